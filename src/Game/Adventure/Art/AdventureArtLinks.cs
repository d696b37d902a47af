using Engine.Core;
using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Adventure.Art;

/// <summary>
/// Pictures the adventure shares with the endless mode (coin, heart, glow). The
/// game's content registration points these at the endless mode's art; the plain defaults keep
/// the adventure drawable on its own.
/// </summary>
[SharedAcrossRuns("links set once per process by the content registration, and pictures drawn once")]
public static class AdventureArtLinks
{
    public static Func<Sprite> Coin { get; set; } = () => Fallback("AdvCoin", Palette.Gold);
    public static Func<Sprite> WinterCoin { get; set; } = () => Fallback("AdvWinterCoin", Palette.Ice);
    public static Func<Sprite> Heart { get; set; } = () => Fallback("AdvHeart", Palette.Coral);
    /// <summary>The heart row's icon, white so the row can tint it.</summary>
    public static Func<Sprite> HeartIcon { get; set; } = () => Fallback("AdvHeartIcon", Color.White);
    public static Func<Sprite> Glow { get; set; } = () => Fallback("AdvGlow", Palette.Ice.WithAlpha(0.6f));

    static readonly Dictionary<string, Sprite> Fallbacks = new();

    static Sprite Fallback(string name, Color c)
    {
        lock (Fallbacks)
        {
            if (!Fallbacks.TryGetValue(name, out var s))
                Fallbacks[name] = s = new PixelImage(60, 60).FillCircle(30, 30, 26, c).Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite(name, 100);
            return s;
        }
    }
}
