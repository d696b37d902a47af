using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Common;
using Game.Wormhole.Hero;

namespace Game.Wormhole.Art;

/// <summary>The hero skins: a round flyer with flapping wings, four faces each.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class HeroArt
{
    enum Face { Normal, Wow, Damage, Death }

    // Body colour, wing colour and a little feature per skin.
    static readonly (Color body, Color wing, int feature)[] Skins =
    {
        (Palette.Magenta, Palette.Mint, 0),
        (Palette.Cyan, Palette.Violet, 1),
        (Palette.Hex("#FF9A3C"), Palette.Gold, 2),
        (Palette.Mint, Palette.Cyan, 3),
        (Palette.Violet, Palette.Magenta, 0),
        (Palette.Coral, Palette.Cream, 1),
        (Palette.Ice, Palette.Cyan, 2),
        (Palette.Gold, Palette.Coral, 3),
    };

    static readonly Dictionary<HeroTypeId, Sprite> Previews = new();

    /// <summary>A skin's body colour, wing colour and feature (0 none, 1 crest, 2 antenna, 3 belt); the adventure hero wears the same.</summary>
    public static (Color body, Color wing, int feature) SkinOf(HeroTypeId id) => Skins[(int)id % Skins.Length];

    /// <summary>The still picture of a skin, for shops and menus (built once, cached).</summary>
    public static Sprite GetPreviewSprite(HeroTypeId id)
    {
        lock (Previews)
        {
            if (!Previews.TryGetValue(id, out var s)) Previews[id] = s = Frame(id, 1, Face.Normal);
            return s;
        }
    }

    public static HeroConfigCollection BuildCollection()
    {
        var configs = new List<HeroConfig>();
        foreach (HeroTypeId id in Enum.GetValues<HeroTypeId>())
        {
            configs.Add(new HeroConfig
            {
                HeroTypeId = id,
                PriceTypeId = id switch { HeroTypeId.Tamsin => PriceTypeId.HalloweenCoins, HeroTypeId.Corra => PriceTypeId.WinterCoins, _ => PriceTypeId.Coins },
                CannotBePurchased = id is HeroTypeId.Tamsin or HeroTypeId.Corra,
                Animation = new[] { Frame(id, 0, Face.Normal), Frame(id, 1, Face.Normal), Frame(id, 2, Face.Normal), Frame(id, 1, Face.Normal) },
                CurrentEmojiMode = EmojiMode.Static,
                Emojis = new[]
                {
                    new HeroEmoji { Key = HeroEmojiKeys.Wow, Value = Frame(id, 1, Face.Wow) },
                    new HeroEmoji { Key = HeroEmojiKeys.Damage, Value = Frame(id, 1, Face.Damage) },
                    new HeroEmoji { Key = HeroEmojiKeys.Death, Value = Frame(id, 1, Face.Death) },
                },
            });
        }
        return new HeroConfigCollection { Configs = configs.ToArray() };
    }

    static Sprite Frame(HeroTypeId id, int flapIndex, Face face)
    {
        var (body, wing, feature) = Skins[(int)id % Skins.Length];
        var img = new PixelImage(130, 110);
        var flap = new[] { -14f, 0f, 14f }[flapIndex];
        // Back wing, body, front wing.
        img.FillPolygon(new[] { new Vector2(48, 50), new Vector2(14, 26 + flap), new Vector2(22, 56 + flap * 0.3f), new Vector2(60, 62) }, Palette.Darken(wing, 0.3f));
        img.FillEllipse(68, 58, 44, 38, Paints.Vertical(Palette.Lighten(body, 0.25f), Palette.Darken(body, 0.3f), 20, 96));
        img.FillEllipse(74, 70, 26, 16, Palette.Lighten(body, 0.45f).WithAlpha(0.55f));
        img.FillRoundedRect(46, 28, 30, 8, 4, Color.White.WithAlpha(0.35f));
        img.FillPolygon(new[] { new Vector2(54, 56), new Vector2(20, 40 + flap), new Vector2(28, 72 + flap * 0.4f), new Vector2(62, 70) }, Paints.Vertical(Palette.Lighten(wing, 0.2f), Palette.Darken(wing, 0.2f), 30, 80));
        switch (feature)
        {
            case 1: img.FillPolygon(new[] { new Vector2(60, 24), new Vector2(70, 6), new Vector2(78, 24) }, wing); break;
            case 2: img.FillCircle(82, 20, 7, wing); img.Line(new Vector2(78, 22), new Vector2(74, 30), 3, wing); break;
            case 3: img.FillRoundedRect(50, 86, 40, 8, 4, wing); break;
        }
        // Beak.
        img.FillPolygon(new[] { new Vector2(106, 58), new Vector2(124, 64), new Vector2(106, 70) }, Palette.Gold);
        DrawFace(img, face);
        img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
        return img.ToSprite($"Hero{id}{face}{flapIndex}", 100);
    }

    static void DrawFace(PixelImage img, Face face)
    {
        const float ex = 92, ey = 46;
        switch (face)
        {
            case Face.Normal:
                img.FillCircle(ex, ey, 10, Palette.Cream);
                img.FillCircle(ex + 3, ey, 5, Palette.Outline);
                img.FillCircle(ex + 4, ey - 2, 1.6f, Color.White);
                break;
            case Face.Wow:
                img.FillCircle(ex, ey - 2, 13, Palette.Cream);
                img.FillCircle(ex + 2, ey - 2, 4, Palette.Outline);
                img.FillCircle(100, 74, 6, Palette.Outline);
                img.FillCircle(ex - 14, ey - 20, 0, Palette.Outline);
                img.Line(new Vector2(80, 28), new Vector2(96, 24), 3, Palette.Outline);
                break;
            case Face.Damage:
                img.Line(new Vector2(ex - 8, ey - 7), new Vector2(ex + 6, ey), 4, Palette.Outline);
                img.Line(new Vector2(ex + 6, ey), new Vector2(ex - 8, ey + 7), 4, Palette.Outline);
                img.FillEllipse(72, 42, 5, 8, Palette.Ice.WithAlpha(0.9f));
                break;
            case Face.Death:
                img.Line(new Vector2(ex - 8, ey - 8), new Vector2(ex + 8, ey + 8), 4, Palette.Outline);
                img.Line(new Vector2(ex + 8, ey - 8), new Vector2(ex - 8, ey + 8), 4, Palette.Outline);
                img.Line(new Vector2(88, 78), new Vector2(104, 76), 3, Palette.Outline);
                break;
        }
    }
}
