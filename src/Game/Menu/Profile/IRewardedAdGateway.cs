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
