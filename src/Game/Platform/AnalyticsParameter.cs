using System.Text.Json;
using Engine;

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
