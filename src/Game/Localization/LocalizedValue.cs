/*
 * Pairs one language with the text shown for it.
 */
using System.Text.Json;
using Engine;

namespace Game.Localization;

public sealed class LocalizedValue
{
    public string language = "";
    public string value = "";
}
