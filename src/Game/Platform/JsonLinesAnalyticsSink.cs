using System.Text.Json;
using Engine;
using Game.Common;

namespace Game.Platform;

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
        // Capped and rotated; a failed write is a warning, never a crash.
        JsonLinesFile.Append(Path.Combine(Application.PersistentDataPath, FileName), line);
    }
}
