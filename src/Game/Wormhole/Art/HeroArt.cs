using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Common;
using Game.Common.Art;
using Game.Wormhole.Hero;

namespace Game.Wormhole.Art;

/// <summary>The hero skins: a round flyer with flapping wings, four faces each.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class HeroArt
{
    enum Face { Normal, Wow, Damage, Death }

    static readonly Dictionary<HeroTypeId, Sprite> Previews = new();

    /// <summary>The still picture of a skin, for shops and menus (built once, cached).</summary>
    public static Sprite GetPreviewSprite(HeroTypeId id)
    {
        lock (Previews)
        {
            if (!Previews.TryGetValue(id, out var s)) Previews[id] = s = Painted(id, 1, Face.Normal);
            return s;
        }
    }

    static readonly Dictionary<HeroTypeId, Sprite[]> IdleFrames = new();

    /// <summary>
    /// A skin's flying frames alone, as the collection has them (the still picture is the middle
    /// one): the menu flaps the worn skin without reading every skin's faces first.
    /// </summary>
    public static Sprite[] GetIdleFrames(HeroTypeId id)
    {
        lock (Previews)
        {
            if (IdleFrames.TryGetValue(id, out var frames)) return frames;
            var middle = GetPreviewSprite(id);
            return IdleFrames[id] = new[] { Painted(id, 0, Face.Normal), middle, Painted(id, 2, Face.Normal), middle };
        }
    }

    /// <summary>How long the surprised face stays, the same as the still one did.</summary>
    public const float WowSeconds = 7f;
    public const float DamageFrameSeconds = 0.07f;
    public const float DeathFrameSeconds = 0.14f;

    public static HeroConfigCollection BuildCollection()
    {
        var configs = new List<HeroConfig>();
        // What a skin costs and whether it is sold at all is the catalogue's; the heroes only repeat it.
        var catalogue = Game.Services.StaticData.SkinShopDatabase.Load();
        foreach (HeroTypeId id in Enum.GetValues<HeroTypeId>())
        {
            var wow = new HeroAnimationEmoji
            {
                Key = HeroEmojiKeys.Wow, Loop = true, AnimationDuration = 0.09f, AppearanceTime = WowSeconds,
                Value = new[] { Painted(id, 0, Face.Wow), Painted(id, 1, Face.Wow), Painted(id, 2, Face.Wow), Painted(id, 1, Face.Wow) },
            };
            configs.Add(new HeroConfig
            {
                HeroTypeId = id,
                PriceTypeId = catalogue?.GetPriceType(id) ?? PriceTypeId.Coins,
                CannotBePurchased = catalogue?.CannotBePurchased(id) ?? false,
                Animation = new[] { Painted(id, 0, Face.Normal), Painted(id, 1, Face.Normal), Painted(id, 2, Face.Normal), Painted(id, 1, Face.Normal) },
                // Surprise is a little clip (wings flapping with the wide-eyed face), shown as long as the still was.
                CurrentEmojiMode = EmojiMode.Animation,
                // Hurt and knocked-out faces move too: a flinching flash with a falling tear, and
                // dizzy stars circling a drooping flyer.
                HeroAnimationEmojis = new[]
                {
                    wow,
                    new HeroAnimationEmoji
                    {
                        Key = HeroEmojiKeys.Damage, Loop = true, AnimationDuration = DamageFrameSeconds, AppearanceTime = 1f,
                        Value = new[] { Painted(id, 0, Face.Damage, 0), Painted(id, 1, Face.Damage, 1), Painted(id, 2, Face.Damage, 2), Painted(id, 1, Face.Damage, 3) },
                    },
                    new HeroAnimationEmoji
                    {
                        Key = HeroEmojiKeys.Death, Loop = true, AnimationDuration = DeathFrameSeconds, AppearanceTime = float.PositiveInfinity,
                        Value = new[] { Painted(id, 2, Face.Death, 0), Painted(id, 2, Face.Death, 1), Painted(id, 2, Face.Death, 2), Painted(id, 2, Face.Death, 3) },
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

    static Sprite Frame(HeroTypeId id, int flapIndex, Face face, int phase = 0)
    {
        var (body, wing) = HeroLook.ColoursOf(id);
        var (bw, bh, ws) = HeroLook.BuildOf(id);
        float rx = 44f * bw, ry = 38f * bh;
        var img = new PixelImage(130, 110);
        var flap = new[] { -14f, 0f, 14f }[flapIndex] * ws;
        var at = new HeroLook.Anchors(new Vector2(68, 58), 58 - ry, new Vector2(92, 46), 1f, flap);
        // Wings grow from the shoulder at (56, 58); a bigger wing reaches further back and up.
        Vector2 W(float x, float y) => new(56 + (x - 56) * ws, 58 + (y - 58) * ws);
        HeroLook.DrawMarks(img, id, HeroLook.Layer.Behind, at);
        // Back wing, body, front wing.
        img.FillPolygon(new[] { W(48, 50), W(14, 26 + flap), W(22, 56 + flap * 0.3f), W(60, 62) }, Palette.Darken(wing, 0.3f));
        img.FillEllipse(68, 58, rx, ry, Paints.Vertical(Palette.Lighten(body, 0.25f), Palette.Darken(body, 0.3f), 58 - ry, 58 + ry));
        img.FillEllipse(74, 58 + ry * 0.32f, rx * 0.6f, ry * 0.42f, Palette.Lighten(body, 0.45f).WithAlpha(0.55f));
        img.FillRoundedRect(46, 58 - ry + 8, 30, 8, 4, Color.White.WithAlpha(0.35f));
        img.FillPolygon(new[] { W(54, 56), W(20, 40 + flap), W(28, 72 + flap * 0.4f), W(62, 70) }, Paints.Vertical(Palette.Lighten(wing, 0.2f), Palette.Darken(wing, 0.2f), 30, 80));
        // Beak.
        img.FillPolygon(new[] { new Vector2(106, 58), new Vector2(124, 64), new Vector2(106, 70) }, Palette.Gold);
        HeroLook.DrawMarks(img, id, HeroLook.Layer.Body, at);
        // The flinch: every other frame the body flashes pale.
        if (face == Face.Damage && phase % 2 == 1) img.FillEllipse(68, 58, rx, ry, Color.White.WithAlpha(0.4f));
        DrawFace(img, face, phase);
        HeroLook.DrawMarks(img, id, HeroLook.Layer.Face, at);
        if (face == Face.Death) DrawDizzyStars(img, 58 - ry, phase);
        img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
        return img.ToSprite($"Hero{id}{face}{flapIndex}{(phase > 0 ? "-" + phase : "")}", 100);
    }

    /// <summary>Three small stars on a ring over the head, a quarter turn further each frame.</summary>
    static void DrawDizzyStars(PixelImage img, float top, int phase)
    {
        for (var i = 0; i < 3; i++)
        {
            var a = (phase * 30f + i * 120f) * Mathf.Deg2Rad;
            var x = 72 + MathF.Cos(a) * 30f;
            var y = Math.Max(8f, top + 4) + MathF.Sin(a) * 7f;
            img.FillPolygon(PixelImage.StarPoints(x, y, 7, 3, 5), i == 0 ? Palette.Gold : Palette.Lighten(Palette.Gold, 0.4f));
        }
    }

    static void DrawFace(PixelImage img, Face face, int phase = 0)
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
                // The tear runs down as the clip plays.
                img.FillEllipse(72, 42 + phase * 5, 5, 8, Palette.Ice.WithAlpha(0.9f));
                break;
            case Face.Death:
                img.Line(new Vector2(ex - 8, ey - 8), new Vector2(ex + 8, ey + 8), 4, Palette.Outline);
                img.Line(new Vector2(ex + 8, ey - 8), new Vector2(ex - 8, ey + 8), 4, Palette.Outline);
                img.Line(new Vector2(88, 78), new Vector2(104, 76), 3, Palette.Outline);
                break;
        }
    }

    static readonly Dictionary<string, Sprite> Frames = new(StringComparer.Ordinal);

    // Painting all skins' frames is most of the menu's start; later starts read them from the art cache.
    // A frame used twice (the middle flap of a loop, the preview) is one texture.
    static Sprite Painted(HeroTypeId id, int flapIndex, Face face, int phase = 0)
    {
        var key = $"Hero{id}{face}{flapIndex}{(phase > 0 ? "-" + phase : "")}";
        lock (Frames)
        {
            if (!Frames.TryGetValue(key, out var s)) Frames[key] = s = ArtCache.Sprite(key, () => Frame(id, flapIndex, face, phase));
            return s;
        }
    }
}
