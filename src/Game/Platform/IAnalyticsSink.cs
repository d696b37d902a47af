using System.Text.Json;
using Engine;

namespace Game.Platform;

/// <summary>Where analytics events go; the desktop writes them as JSON lines.</summary>
public interface IAnalyticsSink
{
    void Send(string eventName, IReadOnlyList<AnalyticsParameter> parameters);
}
