/*
 * Holds one text key with its values per language, which LocalizationManager copies into its
 * lookup.
 */
using System.Text.Json;
using Engine;

namespace Game.Localization;

public sealed class LocalizationEntry
{
    public string key = "";
    public List<LocalizedValue> values = new();
}
