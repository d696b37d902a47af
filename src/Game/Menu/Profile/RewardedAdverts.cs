using Engine;

namespace Game.Menu.Profile;

/// <summary>
/// What the icon unlocker needs from the advert manager (<see cref="AdsManagerAdverts"/> in the game).
/// </summary>
public interface IRewardedAdGateway
{
    bool IsRewardedAdReady { get; }
    void LoadRewardedAd();
    /// <summary>Shows a rewarded advert for a profile icon.</summary>
    void ShowRewardedAdForProfileIcon();
    event Action? OnRewardedAdCompleted;
    event Action? OnRewardedAdClosed;
    event Action? OnRewardedAdFailed;
}

/// <summary>No advert network: nothing is ever ready, a load request is only noted.</summary>
public sealed class NoRewardedAdverts : IRewardedAdGateway
{
    public static readonly NoRewardedAdverts Instance = new();

    public int LoadRequests { get; private set; }
    public bool IsRewardedAdReady => false;
    public void LoadRewardedAd() => LoadRequests++;
    public void ShowRewardedAdForProfileIcon() { }

    // Never raised: there is nothing to watch.
    public event Action? OnRewardedAdCompleted { add { } remove { } }
    public event Action? OnRewardedAdClosed { add { } remove { } }
    public event Action? OnRewardedAdFailed { add { } remove { } }
}
