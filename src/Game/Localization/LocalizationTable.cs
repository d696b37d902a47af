using System.Text.Json;
using Engine;
using Game.Common;
using Game.Services;
using Game.Storage;

namespace Game.Localization;

/// <summary>The text table as authored: one entry per key, one value per language.</summary>
public sealed class LocalizationTable
{
    public List<string> languages = new();
    public List<LocalizationEntry> tables = new();
}
