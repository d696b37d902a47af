using Engine;
using Game.Storage;

namespace Game.Platform.Analytics;

/// <summary>
/// The endless scene's run counters. Leaving, restarting or ending the scene adds them to the
/// lifetime totals and saves those.
/// </summary>
public sealed class WormholeSessionUserAnalyticsProvider : Component
{
    static WormholeSessionUserAnalyticsProvider() => StaticState.Register(typeof(WormholeSessionUserAnalyticsProvider), static () => Instance = null);

    IStandaloneSaveLoadProvider? saveLoadProvider;
    IPersistentProgressService? localStorage;

    public static WormholeSessionUserAnalyticsProvider? Instance { get; private set; }

    public SessionUserAnalyticsService? SessionService { get; private set; }
    public WormholeSessionUserAnalytics? Session { get; private set; }

    public void Constructor(IStandaloneSaveLoadProvider saveLoadProvider, IPersistentProgressService progressService)
    {
        this.saveLoadProvider = saveLoadProvider;
        localStorage = progressService;
    }

    public override void Awake()
    {
        if (!IsAlive(Instance)) Instance = this;
        PerformResetSessionProgress();
    }

    // Quitting destroys every object in no set order, so the run's own destroy hook may find this
    // provider gone: save here, before anything is destroyed. Saving resets the counters, so a
    // later save of the same run adds nothing twice.
    public override void OnApplicationQuit() => PerformSaveSessionProgress(this);

    public override void OnDestroy()
    {
        if (HasUnsavedProgress) PerformSaveSessionProgress(this);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The current run has counted something that is not in the saved totals yet.</summary>
    public bool HasUnsavedProgress => Session is { } s &&
        (s.CurrentDistance | s.CurrentHearts | s.CurrentCoins | s.CurrentSniperDestroyers | s.CurrentVoidRegents) != 0;

    public void OnCoinCollected() { if (Session != null) Session.CurrentCoins++; }
    public void OnHeartCollected() { if (Session != null) Session.CurrentHearts++; }
    public void OnSniperDestroyerDefeated() { if (Session != null) Session.CurrentSniperDestroyers++; }
    public void OnVoidRegentDefeated() { if (Session != null) Session.CurrentVoidRegents++; }
    public void OnAbyssGhostDefeated() { if (Session != null) Session.CurrentAbyssGhosts++; }
    public void OnCurrentDistanceCollected() { if (Session != null) Session.CurrentDistance++; }

    public void PerformResetSessionProgress(object? context = null)
    {
        SessionService = new SessionUserAnalyticsService();
        Session = SessionService.Wormhole;
    }

    public void PerformSaveSessionProgress(object? context = null)
    {
        if (localStorage == null)
        {
            Log.ErrorFormat("localStorage == null | sender: {0}", context);
            return;
        }
        var record = localStorage.ReadGeneralUserAnalytics?.Value;
        if (record == null)
        {
            Log.ErrorFormat("localStorage.GetUserAnalytics == null | sender: {0}", context);
            return;
        }
        if (record.Wormhole == null)
        {
            Log.ErrorFormat("localStorage.GetUserAnalytics.Wormhole == null | sender: {0}", context);
            return;
        }
        if (Session == null)
        {
            Log.ErrorFormat("WormholeSessionUserAnalytics== null | sender: {0}", this);
            return;
        }
        record.Wormhole.TotalSniperDestroyers += Session.CurrentSniperDestroyers;
        record.Wormhole.TotalVoidRegents += Session.CurrentVoidRegents;
        record.Wormhole.TotalCoins += Session.CurrentCoins;
        record.Wormhole.TotalHearts += Session.CurrentHearts;
        record.Wormhole.TotalDistance += Session.CurrentDistance;
        saveLoadProvider?.Save(record, PreservationKeys.GeneralUerAnalytics);
        PerformResetSessionProgress(context);
    }
}
