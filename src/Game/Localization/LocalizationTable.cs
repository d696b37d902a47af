using System.Text.Json;
using Engine;

namespace Game.Localization;

/// <summary>The text table as authored: one entry per key, one value per language.</summary>
public sealed class LocalizationTable
{
    public List<string> languages = new();
    public List<LocalizationEntry> tables = new();
}
