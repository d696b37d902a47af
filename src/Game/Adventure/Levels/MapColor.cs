/*
 * Checks and converts hex colour text; Parse calls IsValid first, so malformed text gives white
 * instead of an exception.
 */
using System.Globalization;
using Engine;

namespace Game.Adventure.Levels;

/// <summary>Colours as the map editor writes them: "#RRGGBB" or "#AARRGGBB" (alpha first).</summary>
public static class MapColor
{
    public static bool IsValid(string text) =>
        text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);

    public static Color Parse(string text)
    {
        if (!IsValid(text)) return Color.White;
        var v = uint.Parse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits carry no alpha, so full opacity is added: #102030 becomes 0xFF102030.
        if (text.Length == 7) v |= 0xFF000000;
        return Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)(v >> 24));
    }
}
