using Engine;
using Game.Common;

namespace Game.Platform.Adverts;

/// <summary>
/// The one gateway to adverts, alive for the whole run. Reward screens ask <see cref="Manager"/>
/// whether a rewarded advert is ready, call <see cref="ShowRewardedAd"/>, and act on whichever of
/// completed, closed or failed arrives first; the reward is granted only on completed.
/// </summary>
public sealed class AdsManager : SceneSingleton<AdsManager>
{
    public DevConfig? devConfig;

    public event Action? OnRewardedAdStarted;
    public event Action? OnRewardedAdCompleted;
    public event Action? OnRewardedAdFailed;
    public event Action? OnRewardedAdClosed;

    public AdRewardType CurrentAdRewardType { get; private set; }

    /// <summary>The advert facility: our own intermission unless a caller chose another.</summary>
    public IAdvertService Manager { get; private set; } = new UnavailableAdvertService();

    bool subscribed;
    bool serviceChosen;

    protected override void OnSingletonAwake()
    {
        devConfig ??= Resources.Load<DevConfig>("DevConfig");
        // Built at creation rather than on the first frame: a reward screen opened in the same
        // frame as the manager must already find the real facility.
        if (!serviceChosen) Attach(new IntermissionAdvertService());
    }

    public override void Start()
    {
        Manager.Load(AdFormat.Interstitial);
        Manager.Load(AdFormat.Rewarded);
    }

    /// <summary>Replaces the advert facility (another platform, tests).</summary>
    public void UseService(IAdvertService service)
    {
        serviceChosen = true;
        Attach(service);
    }

    void Attach(IAdvertService service)
    {
        Unsubscribe();
        Manager = service;
        Manager.Loaded += HandleLoaded;
        Manager.Shown += HandleShown;
        Manager.FailedToLoad += HandleFailedToLoad;
        Manager.FailedToShow += HandleFailedToShow;
        Manager.RewardedCompleted += HandleRewardedCompleted;
        Manager.Closed += HandleClosed;
        subscribed = true;
    }

    void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        Manager.Loaded -= HandleLoaded;
        Manager.Shown -= HandleShown;
        Manager.FailedToLoad -= HandleFailedToLoad;
        Manager.FailedToShow -= HandleFailedToShow;
        Manager.RewardedCompleted -= HandleRewardedCompleted;
        Manager.Closed -= HandleClosed;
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

    void HandleLoaded(AdFormat format) =>
        AdsLog(format == AdFormat.Interstitial ? "Межстраничная реклама загружена!" : "Вознаграждаемая реклама загружена!");

    void HandleShown(AdFormat format)
    {
        if (format == AdFormat.Interstitial) AdsLog("Межстраничная реклама успешно показана!!");
    }

    void HandleFailedToLoad(AdFormat format, string error)
    {
        if (format == AdFormat.Interstitial)
        {
            AdsLog("Ошибка загрузки межстраничной рекламы: " + error);
            return;
        }
        AdsLog("Ошибка загрузки вознаграждаемой рекламы: " + error);
        OnRewardedAdFailed?.Invoke();
    }

    void HandleFailedToShow(AdFormat format, string message)
    {
        // The advert network reports no show failure for interstitials; ours may, and it only logs.
        if (format == AdFormat.Interstitial)
        {
            AdsLog("Ошибка показа межстраничной рекламы: " + message);
            return;
        }
        AdsLog("Ошибка показа вознаграждаемой рекламы: " + message);
        OnRewardedAdFailed?.Invoke();
    }

    void HandleRewardedCompleted()
    {
        AdsLog("Пользователь просмотрел вознаграждаемую рекламу полностью!");
        OnRewardedAdCompleted?.Invoke();
    }

    void HandleClosed(AdFormat format)
    {
        if (format == AdFormat.Rewarded)
        {
            AdsLog("Вознаграждаемая реклама закрыта");
            OnRewardedAdClosed?.Invoke();
            Manager.Load(AdFormat.Rewarded);
        }
        else
        {
            AdsLog("Межстраничная реклама закрыта");
            Manager.Load(AdFormat.Interstitial);
        }
    }

    void AdsLog(string message)
    {
        if (devConfig?.EnableAdsDebugLog == true) Log.Info("Ads:: -> " + message);
    }

    public override void OnDestroy()
    {
        Unsubscribe();
        (Manager as IDisposable)?.Dispose();
        base.OnDestroy();
    }
}
