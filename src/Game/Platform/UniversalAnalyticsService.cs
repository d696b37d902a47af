/*
 * Turns moments in the game into named events and hands them to one replaceable Sink. The
 * underscored methods and LogSpendVirtualCurrency only put together a name and parameters;
 * LogEvent does the work, loading the developer switches if needed, sending the event and then
 * perhaps echoing it to the log. Sink and devConfig are static and shared by the whole process,
 * and ResetForTests puts both back. The methods from ProfileIconShop_Show to LogSuspiciousActivity
 * have empty bodies, so calling them sends nothing.
 */
using System.Text.Json;
using Engine;
using Game.Common;

namespace Game.Platform;

/// <summary>The analytics gateway with the game's event names.</summary>
public static class UniversalAnalyticsService
{
    public const string EnterInWormholeId = "enter_wormhole";
    public const string EnterInAdventureId = "enter_adventure";
    public const string EnterInWinterId = "enter_winter";
    /// <summary>
    /// This and the next three are prefixes, hence the trailing underscore: level "12" is sent as
    /// "play_adventure_12". The level text is appended unchanged, so its spelling decides the event
    /// name.
    /// </summary>
    public const string PlayAdventureId = "play_adventure_";
    public const string PlayWinterId = "play_winter_";
    public const string WinAdventureId = "win_adventure_";
    public const string WinWinterId = "win_winter_";

    /// <summary>The analytics service's own names for its standard spend event.</summary>
    public const string SpendVirtualCurrencyEvent = "spend_virtual_currency";
    public const string ItemNameParameter = "item_name";
    public const string ValueParameter = "value";

    [SharedAcrossRuns("the developer switches, loaded once per process or set by tests")]
    static DevConfig? devConfig;

    /// <summary>
    /// Events go to whichever sink is set at the moment of the call; replacing it does not resend
    /// earlier ones.
    /// </summary>
    [SharedAcrossRuns("the installed sink; tests swap it explicitly")]
    public static IAnalyticsSink Sink { get; set; } = new JsonLinesAnalyticsSink();

    /// <summary>The developer switches; loaded from "DevConfig" on first use when unset.</summary>
    public static DevConfig? DevConfig
    {
        // The getter only returns the field. Loading happens in LogEvent, so this can be null
        // before the first event.
        get => devConfig;
        set => devConfig = value;
    }

    public static void _EnterInWormholeMode() => LogEvent(EnterInWormholeId);
    public static void _EnterInAdventureMode() => LogEvent(EnterInAdventureId);
    public static void _EnterInWinterMode() => LogEvent(EnterInWinterId);
    public static void _PlayAdventureLevel(string level) => LogEvent(PlayAdventureId + level);
    public static void _PlayWinterLevel(string level) => LogEvent(PlayWinterId + level);
    public static void _WinAdventureLevel(string level) => LogEvent(WinAdventureId + level);
    public static void _WinWinterLevel(string level) => LogEvent(WinWinterId + level);

    /// <summary>
    /// Sends one fixed event name with the item as a parameter, unlike the level events, which
    /// carry the level in the name.
    /// </summary>
    public static void LogSpendVirtualCurrency(string itemName, int value) =>
        LogEvent(SpendVirtualCurrencyEvent, new AnalyticsParameter(ItemNameParameter, itemName), new AnalyticsParameter(ValueParameter, value));

    public static void LogEvent(string eventName, params AnalyticsParameter[] parameters)
    {
        // Only a null field triggers the load, so a config set beforehand is kept. If the load
        // brings nothing, the next event tries again.
        devConfig ??= Resources.Load<DevConfig>("DevConfig");
        // Sending comes before the switch is read: EnableAnalytics decides only whether the event
        // is also written to the log.
        Sink.Send(eventName, parameters);
        // Comparing with true makes a missing config count as switched off.
        if (devConfig?.EnableAnalytics != true) return;
        Log.Info("<color=yellow>Событие отправлено: " + eventName + "</color>");
        foreach (var p in parameters) Log.InfoFormat("Параметр: {0} = {1}", p.Name, p.Value);
    }

    // Hooks kept for callers elsewhere; this edition sends nothing for them.
    public static void ProfileIconShop_Show(int iconId, int amount = 1) { }
    public static void ProfileIconShop_Complete(int iconId, int amount = 1) { }
    public static void ProfileIconShop_Close(int iconId, int amount = 1) { }
    public static void ProfileIconShop_Error(int iconId, int amount = 1) { }
    public static void ProfileIconShop_Cancel(int iconId, int amount = 1, string message = "Rewarded advertising is not ready. Loading...") { }
    /// <summary>
    /// Winter wins are sent by _WinWinterLevel; a call here leaves no event.
    /// </summary>
    public static void LogWinterLevelComplete(string level) { }
    public static void LogLevelStart(string level) { }
    public static void LogLevelComplete(string level) { }
    public static void LogHalloweenLevelStart(string level) { }
    public static void LogHalloweenLevelComplete(string level) { }
    public static void UseShieldBonus() { }
    /// <summary>
    /// Not to be confused with _EnterInAdventureMode, which does send an event; the same goes for
    /// PlayWormholeMode and _EnterInWormholeMode.
    /// </summary>
    public static void PlayAdventureMode() { }
    public static void PlayWormholeMode() { }
    public static void OpenSkinShop() { }
    public static void OpenBonusShop() { }
    public static void FoundSecret(string level) { }
    public static void SelectProfileIcon(int id) { }
    public static void LogNewMaxHealth(int maxHealth) { }
    public static void LogNewBestScore(int score) { }
    public static void LogScoreMilestone(int score, int[] thresholds) { }
    public static void FirstOpenCutscene(string scene) { }
    public static void FirstCloseCutscene(string scene) { }
    public static void ReplayOpenCutscene(string scene) { }
    public static void ReplayCloseCutscene(string scene) { }
    /// <summary>
    /// The arguments are dropped here, so neither the coin count nor the record reaches the sink or
    /// the log.
    /// </summary>
    public static void LogSuspiciousActivity(int coins, object? record = null) { }

    /// <summary>Back to the start state (tests).</summary>
    public static void ResetForTests(IAnalyticsSink? sink = null)
    {
        // Clearing the field makes the next LogEvent load the config again, so a test that needs
        // certain switches must set DevConfig after this call. Without an argument the sink
        // becomes a new JsonLinesAnalyticsSink, not the one used before.
        devConfig = null;
        Sink = sink ?? new JsonLinesAnalyticsSink();
    }
}
