namespace Game.Platform.Adverts;

/// <summary>
/// The advert facility behind <see cref="AdsManager"/>. Its callbacks arrive on the main thread.
/// </summary>
public interface IAdvertService
{
    bool IsReady(AdFormat format);
    void Load(AdFormat format);
    void Show(AdFormat format);

    event Action<AdFormat>? Loaded;
    event Action<AdFormat, string>? FailedToLoad;
    event Action<AdFormat, string>? FailedToShow;
    event Action<AdFormat>? Shown;
    event Action? RewardedCompleted;
    event Action<AdFormat>? Closed;
}
