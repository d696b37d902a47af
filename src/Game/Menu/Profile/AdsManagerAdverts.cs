using Game.Platform.Adverts;

namespace Game.Menu.Profile;

/// <summary>The icon unlocker's view of the game's advert manager (on the desktop, our own intermission).</summary>
public sealed class AdsManagerAdverts : IRewardedAdGateway
{
    static AdsManager Ads => AdsManager.Instance;

    public bool IsRewardedAdReady => Ads.Manager.IsReady(AdFormat.Rewarded);
    public void LoadRewardedAd() => Ads.Manager.Load(AdFormat.Rewarded);
    public void ShowRewardedAdForProfileIcon() => Ads.ShowRewardedAd(AdRewardType.ProfileIcon);

    public event Action? OnRewardedAdCompleted
    {
        add => Ads.OnRewardedAdCompleted += value;
        remove
        {
            // Leaving never creates a manager just to say goodbye to it.
            if (AdsManager.TryGetInstance(out var ads)) ads!.OnRewardedAdCompleted -= value;
        }
    }

    public event Action? OnRewardedAdClosed
    {
        add => Ads.OnRewardedAdClosed += value;
        remove
        {
            // Leaving never creates a manager just to say goodbye to it.
            if (AdsManager.TryGetInstance(out var ads)) ads!.OnRewardedAdClosed -= value;
        }
    }

    public event Action? OnRewardedAdFailed
    {
        add => Ads.OnRewardedAdFailed += value;
        remove
        {
            // Leaving never creates a manager just to say goodbye to it.
            if (AdsManager.TryGetInstance(out var ads)) ads!.OnRewardedAdFailed -= value;
        }
    }
}
