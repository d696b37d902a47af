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
            if (!Previews.TryGetValue(id, out var s)) Previews[id] = s = Painted(id, 1, Face.Normal);
            return s;
        }
    }

    /// <summary>How long the surprised face stays, the same as the still one did.</summary>
    public const float WowSeconds = 7f;

    public static HeroConfigCollection BuildCollection()
    {
        var configs = new List<HeroConfig>();
        // What a skin costs and whether it is sold at all is the catalogue's; the heroes only repeat it.
        var catalogue = Game.Services.StaticData.SkinShopDatabase.Load();
        foreach (HeroTypeId id in Enum.GetValues<HeroTypeId>())
        {
            configs.Add(new HeroConfig
            {
                HeroTypeId = id,
                PriceTypeId = catalogue?.GetPriceType(id) ?? PriceTypeId.Coins,
                CannotBePurchased = catalogue?.CannotBePurchased(id) ?? false,
                Animation = new[] { Painted(id, 0, Face.Normal), Painted(id, 1, Face.Normal), Painted(id, 2, Face.Normal), Painted(id, 1, Face.Normal) },
                // Surprise is a little clip (wings flapping with the wide-eyed face), shown as long as the still was.
                CurrentEmojiMode = EmojiMode.Animation,
                HeroAnimationEmojis = new[]
                {
                    new HeroAnimationEmoji
                    {
                        Key = HeroEmojiKeys.Wow, Loop = true, AnimationDuration = 0.09f, AppearanceTime = WowSeconds,
                        Value = new[] { Painted(id, 0, Face.Wow), Painted(id, 1, Face.Wow), Painted(id, 2, Face.Wow), Painted(id, 1, Face.Wow) },
                    },
                },
                Emojis = new[]
                {
                    new HeroEmoji { Key = HeroEmojiKeys.Wow, Value = Painted(id, 1, Face.Wow) },
                    new HeroEmoji { Key = HeroEmojiKeys.Damage, Value = Painted(id, 1, Face.Damage) },
                    new HeroEmoji { Key = HeroEmojiKeys.Death, Value = Painted(id, 1, Face.Death) },
                },
            });
        }
        return new HeroConfigCollection { Configs = configs.ToArray() };
    }

    /// <summary>Each skin's build: body half-width and half-height, wing size (1 = the standard wing).</summary>
    static (float rx, float ry, float wingScale) Build(HeroTypeId id) => id switch
    {
        HeroTypeId.Rue => (40f, 42f, 0.9f),     // tall and upright
        HeroTypeId.Sable => (48f, 34f, 0.8f),   // stocky, short wings
        HeroTypeId.Mara => (42f, 33f, 1f),      // slim, a long tail streamer
        HeroTypeId.Fenn => (42f, 36f, 0.95f),   // big ears
        HeroTypeId.Orla => (44f, 38f, 1.3f),    // grand wings and a crown
        HeroTypeId.Tamsin => (44f, 36f, 1f),
        HeroTypeId.Corra => (46f, 37f, 0.9f),
        _ => (44f, 38f, 1f),                    // Pike: the round original
    };

    static Sprite Frame(HeroTypeId id, int flapIndex, Face face)
    {
        var (body, wing, _) = Skins[(int)id % Skins.Length];
        var (rx, ry, ws) = Build(id);
        var img = new PixelImage(130, 110);
        var flap = new[] { -14f, 0f, 14f }[flapIndex] * ws;
        // Wings grow from the shoulder at (56, 58); a bigger wing reaches further back and up.
        Vector2 W(float x, float y) => new(56 + (x - 56) * ws, 58 + (y - 58) * ws);
        if (id == HeroTypeId.Mara)
            img.FillPolygon(new[] { new Vector2(34, 62), new Vector2(4, 52 + flap * 0.3f), new Vector2(10, 64), new Vector2(2, 76 - flap * 0.3f), new Vector2(36, 70) }, Palette.Darken(wing, 0.1f));
        // Back wing, body, front wing.
        img.FillPolygon(new[] { W(48, 50), W(14, 26 + flap), W(22, 56 + flap * 0.3f), W(60, 62) }, Palette.Darken(wing, 0.3f));
        img.FillEllipse(68, 58, rx, ry, Paints.Vertical(Palette.Lighten(body, 0.25f), Palette.Darken(body, 0.3f), 58 - ry, 58 + ry));
        img.FillEllipse(74, 58 + ry * 0.32f, rx * 0.6f, ry * 0.42f, Palette.Lighten(body, 0.45f).WithAlpha(0.55f));
        img.FillRoundedRect(46, 58 - ry + 8, 30, 8, 4, Color.White.WithAlpha(0.35f));
        img.FillPolygon(new[] { W(54, 56), W(20, 40 + flap), W(28, 72 + flap * 0.4f), W(62, 70) }, Paints.Vertical(Palette.Lighten(wing, 0.2f), Palette.Darken(wing, 0.2f), 30, 80));
        DrawFeature(img, id, body, wing, 58 - ry);
        // Beak.
        img.FillPolygon(new[] { new Vector2(106, 58), new Vector2(124, 64), new Vector2(106, 70) }, Palette.Gold);
        // A bandit's mask: a dark band the eye sits in.
        if (id == HeroTypeId.Sable) img.FillRoundedRect(74, 36, 38, 20, 10, Palette.Darken(body, 0.6f));
        DrawFace(img, face);
        if (id == HeroTypeId.Fenn)
            img.StrokeCircle(92, 46, 13, 3.5f, Palette.Cyan);
        img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
        return img.ToSprite($"Hero{id}{face}{flapIndex}", 100);
    }

    /// <summary>What sets a skin apart at a glance: a crest, ears, a flower, a crown, a hat, a scarf.</summary>
    static void DrawFeature(PixelImage img, HeroTypeId id, Color body, Color wing, float top)
    {
        switch (id)
        {
            case HeroTypeId.Pike: // a curled head feather
                img.Line(new Vector2(70, top + 4), new Vector2(66, top - 8), 4, wing);
                img.FillCircle(62, top - 9, 4, wing);
                break;
            case HeroTypeId.Rue: // antenna with a star
                img.Line(new Vector2(74, top + 4), new Vector2(80, top - 10), 3, Palette.Outline);
                img.FillPolygon(PixelImage.StarPoints(81, Math.Max(8, top - 12), 8, 3.5f, 5), Palette.Gold);
                break;
            case HeroTypeId.Sable: // tufted ears
                img.FillPolygon(new[] { new Vector2(54, top + 8), new Vector2(56, top - 8), new Vector2(66, top + 4) }, Palette.Darken(body, 0.3f));
                img.FillPolygon(new[] { new Vector2(70, top + 3), new Vector2(76, top - 10), new Vector2(82, top + 5) }, Palette.Darken(body, 0.3f));
                break;
            case HeroTypeId.Mara: // a flower on the head
                for (var k = 0; k < 5; k++)
                {
                    var a = k * 72f * Mathf.Deg2Rad;
                    img.FillCircle(68 + MathF.Cos(a) * 6, top + 1 + MathF.Sin(a) * 6, 4.5f, Palette.Magenta);
                }
                img.FillCircle(68, top + 1, 4, Palette.Gold);
                break;
            case HeroTypeId.Fenn: // tall fox ears
                img.FillPolygon(new[] { new Vector2(52, top + 12), new Vector2(50, top - 18), new Vector2(68, top + 4) }, body);
                img.FillPolygon(new[] { new Vector2(55, top + 8), new Vector2(54, top - 10), new Vector2(63, top + 4) }, Palette.Cream);
                img.FillPolygon(new[] { new Vector2(72, top + 4), new Vector2(84, top - 20), new Vector2(90, top + 10) }, body);
                img.FillPolygon(new[] { new Vector2(76, top + 4), new Vector2(83, top - 11), new Vector2(86, top + 7) }, Palette.Cream);
                break;
            case HeroTypeId.Orla: // a crown
                img.FillPolygon(new[] { new Vector2(58, top + 6), new Vector2(58, top - 12), new Vector2(65, top - 3), new Vector2(71, top - 16), new Vector2(77, top - 3), new Vector2(84, top - 12), new Vector2(84, top + 6) }, Palette.Gold);
                img.FillCircle(71, top - 2, 3, Palette.Coral);
                break;
            case HeroTypeId.Tamsin: // a witch's hat
                img.FillPolygon(new[] { new Vector2(54, top + 6), new Vector2(62, top - 22), new Vector2(88, top + 6) }, Palette.Hex("#3A2A55"));
                img.FillRoundedRect(46, top + 2, 52, 8, 4, Palette.Hex("#3A2A55"));
                img.FillRoundedRect(58, top - 2, 26, 5, 2.5f, Palette.Mint);
                break;
            case HeroTypeId.Corra: // a snow cap and a scarf
                img.FillEllipse(70, top + 4, 22, 9, Paints.Solid(Color.White));
                img.FillCircle(84, top - 4, 6, Color.White);
                img.FillRoundedRect(58, 80, 46, 9, 4.5f, Palette.Coral);
                img.FillRoundedRect(62, 84, 9, 18, 4.5f, Palette.Coral);
                break;
        }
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

    // Painting all skins' frames is most of the menu's start; later starts read them from the art cache.
    static Sprite Painted(HeroTypeId id, int flapIndex, Face face) =>
        ArtCache.Sprite($"Hero{id}{face}{flapIndex}", () => Frame(id, flapIndex, face));
}
