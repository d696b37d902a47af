using Game.Common;

namespace Game.Platform.Adverts;

/// <summary>
/// The one gateway to adverts, alive for the whole run. Reward screens ask <see cref="Manager"/>
/// whether a rewarded advert is ready, call <see cref="ShowRewardedAd"/>, and act on whichever of
/// completed, closed or failed arrives first; the reward is granted only on completed.
/// </summary>
public sealed class AdsManager : SceneSingleton<AdsManager>
{
    public event Action? OnRewardedAdStarted;
    public event Action? OnRewardedAdCompleted;
    public event Action? OnRewardedAdFailed;
    public event Action? OnRewardedAdClosed;

    public AdRewardType CurrentAdRewardType { get; private set; }

    /// <summary>The advert facility; replaced by the platform's own before the first frame.</summary>
    public IAdvertService Manager { get; private set; } = new UnavailableAdvertService();

    public void UseService(IAdvertService service)
    {
        Unsubscribe();
        Manager = service;
        Manager.RewardedCompleted += HandleRewardedCompleted;
        Manager.Closed += HandleClosed;
        Manager.FailedToLoad += HandleFailed;
        Manager.FailedToShow += HandleFailed;
    }

    public void ShowInterstitial()
    {
        if (Manager.IsReady(AdFormat.Interstitial)) Manager.Show(AdFormat.Interstitial);
        else
        {
            AdsLog("Межстраничная реклама не готова!");
            Manager.Load(AdFormat.Interstitial);
        }
    }

    public void ShowRewardedAd(AdRewardType type)
    {
        if (!Manager.IsReady(AdFormat.Rewarded))
        {
            AdsLog("Вознаграждаемая реклама не готова!");
            Manager.Load(AdFormat.Rewarded);
            return;
        }
        CurrentAdRewardType = type;
        OnRewardedAdStarted?.Invoke();
        Manager.Show(AdFormat.Rewarded);
    }

    void HandleRewardedCompleted() => OnRewardedAdCompleted?.Invoke();

    void HandleClosed(AdFormat format)
    {
        if (format == AdFormat.Rewarded)
        {
            OnRewardedAdClosed?.Invoke();
            Manager.Load(AdFormat.Rewarded);
        }
        else Manager.Load(AdFormat.Interstitial);
    }

    void HandleFailed(AdFormat format, string message)
    {
        if (format == AdFormat.Rewarded) OnRewardedAdFailed?.Invoke();
    }

    void Unsubscribe()
    {
        Manager.RewardedCompleted -= HandleRewardedCompleted;
        Manager.Closed -= HandleClosed;
        Manager.FailedToLoad -= HandleFailed;
        Manager.FailedToShow -= HandleFailed;
    }

    static void AdsLog(string message) => Engine.Core.Log.Info("Ads:: -> " + message);

    public override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }
}
