using System.Text.Json;
using Engine;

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
        try
        {
            Directory.CreateDirectory(Application.PersistentDataPath);
            File.AppendAllText(Path.Combine(Application.PersistentDataPath, FileName), line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics event not written: " + e.Message);
        }
    }
}
