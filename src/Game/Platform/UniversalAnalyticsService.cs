using System.Text.Json;
using Engine;
using Game.Boot;

namespace Game.Platform;

/// <summary>A named analytics parameter.</summary>
public sealed class AnalyticsParameter
{
    public AnalyticsParameter(string name, object? value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }
    public object? Value { get; }

    /// <summary>The value as the analytics service receives it: text, integer or floating point.</summary>
    public object Converted => Value switch
    {
        string s => s,
        int i => i,
        double d => d,
        null => "",
        _ => Value.ToString() ?? "",
    };
}

/// <summary>Where analytics events go; the desktop writes them as JSON lines.</summary>
public interface IAnalyticsSink
{
    void Send(string eventName, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>One JSON object a line in "analytics-events.jsonl" in the data folder: what a remote sink would receive.</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics-events.jsonl";

    public void Send(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var p = new Dictionary<string, object>();
        foreach (var a in parameters) p[a.Name] = a.Converted;
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = DateTimeOffset.Now.ToString("o"),
            ["event"] = eventName,
            ["parameters"] = p,
        });
        JsonLinesFile.Append(Path.Combine(Application.PersistentDataPath, FileName), line);
    }
}

/// <summary>The analytics gateway with the game's event names.</summary>
public static class UniversalAnalyticsService
{
    public const string EnterInWormholeId = "enter_wormhole";
    public const string EnterInAdventureId = "enter_adventure";
    public const string EnterInWinterId = "enter_winter";
    public const string PlayAdventureId = "play_adventure_";
    public const string PlayWinterId = "play_winter_";
    public const string WinAdventureId = "win_adventure_";
    public const string WinWinterId = "win_winter_";

    /// <summary>The analytics service's own names for its standard spend event.</summary>
    public const string SpendVirtualCurrencyEvent = "spend_virtual_currency";
    public const string ItemNameParameter = "item_name";
    public const string ValueParameter = "value";

    static DevConfig? devConfig;

    public static IAnalyticsSink Sink { get; set; } = new JsonLinesAnalyticsSink();

    /// <summary>The developer switches; loaded from "DevConfig" on first use when unset.</summary>
    public static DevConfig? DevConfig
    {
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

    public static void LogSpendVirtualCurrency(string itemName, int value) =>
        LogEvent(SpendVirtualCurrencyEvent, new AnalyticsParameter(ItemNameParameter, itemName), new AnalyticsParameter(ValueParameter, value));

    public static void LogEvent(string eventName, params AnalyticsParameter[] parameters)
    {
        devConfig ??= Resources.Load<DevConfig>("DevConfig");
        Sink.Send(eventName, parameters);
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
    public static void LogWinterLevelComplete(string level) { }
    public static void LogLevelStart(string level) { }
    public static void LogLevelComplete(string level) { }
    public static void LogHalloweenLevelStart(string level) { }
    public static void LogHalloweenLevelComplete(string level) { }
    public static void UseShieldBonus() { }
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
    public static void LogSuspiciousActivity(int coins, object? record = null) { }

    /// <summary>Back to the start state (tests).</summary>
    public static void ResetForTests(IAnalyticsSink? sink = null)
    {
        devConfig = null;
        Sink = sink ?? new JsonLinesAnalyticsSink();
    }
}
