using Engine;

namespace Game.Menu.Profile;

/// <summary>
/// What the icon unlocker needs from the advert manager. The desktop build has no advert network
/// yet, so <see cref="NoRewardedAdverts"/> answers "not ready" and the icon stays locked.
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
