using Engine.Core;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Common;
using Game.Common.Art;

namespace Game.Adventure.Art;

/// <summary>
/// The endless mode's round flyer on its feet: the same body, wings folded, two short legs and
/// a little sword. Frames per skin, drawn once and cached. The pivot is at the feet.
/// </summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class AdventureHeroArt
{
    public const int Width = 150;
    public const int Height = 150;
    static readonly Vector2 Pivot = new(0.4f, 4f / Height);

    public sealed class HeroFrames
    {
        public Sprite[] Idle = Array.Empty<Sprite>();
        public Sprite[] Run = Array.Empty<Sprite>();
        public Sprite[] Jump = Array.Empty<Sprite>();
        public Sprite[] Fall = Array.Empty<Sprite>();
        public Sprite[] AttackA = Array.Empty<Sprite>();
        public Sprite[] AttackB = Array.Empty<Sprite>();
        public Sprite[] Grab = Array.Empty<Sprite>();
    }

    static readonly Dictionary<HeroTypeId, HeroFrames> Cache = new();

    public static HeroFrames For(HeroTypeId id)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(id, out var f)) return f;
            f = new HeroFrames
            {
                Idle = new[] { Frame(id, "Idle0", 0, 0, 0f, -1), Frame(id, "Idle1", 0, 0, 2f, -1) },
                Run = new[] { Frame(id, "Run0", 10, -8, 3f, -1), Frame(id, "Run1", 0, 0, 0f, -1), Frame(id, "Run2", -8, 10, 3f, -1), Frame(id, "Run3", 0, 0, 0f, -1) },
                Jump = new[] { Frame(id, "Jump", -6, -10, -3f, -1, wingUp: true) },
                Fall = new[] { Frame(id, "Fall", 4, 4, 0f, -1, wingUp: true) },
                AttackA = new[] { Frame(id, "AttackA0", 0, 0, 0f, 0), Frame(id, "AttackA1", 4, 0, 0f, 1), Frame(id, "AttackA2", 4, 0, 0f, 2) },
                AttackB = new[] { Frame(id, "AttackB0", 0, 0, 0f, 2), Frame(id, "AttackB1", 4, 0, 0f, 1), Frame(id, "AttackB2", 4, 0, 0f, 0) },
                Grab = new[] { Frame(id, "Grab", 6, -4, 2f, -1) },
            };
            Cache[id] = f;
            return f;
        }
    }

    /// <param name="legA">front leg stride in pixels</param>
    /// <param name="legB">back leg stride in pixels</param>
    /// <param name="bob">body drop in pixels</param>
    /// <param name="sword">-1 sheathed, 0 raised, 1 mid swing, 2 low</param>
    static Sprite Frame(HeroTypeId id, string name, float legA, float legB, float bob, int sword, bool wingUp = false)
    {
        var (body, wing) = HeroLook.ColoursOf(id);
        var (bw, bh, ws) = HeroLook.BuildOf(id);
        float rx = 42f * bw, ry = 40f * bh;
        var img = new PixelImage(Width, Height);
        var cx = 60f;
        var cy = 70f + bob;
        // Marks are a touch smaller on the walker so a streamer still fits behind it.
        var at = new HeroLook.Anchors(new Vector2(cx, cy), cy - ry, new Vector2(cx + 22, cy - 14), 0.85f, legA * 0.6f);
        HeroLook.DrawMarks(img, id, HeroLook.Layer.Behind, at);
        var leg = Palette.Darken(wing, 0.15f);
        // Back leg, then the body over it, then the front leg.
        img.FillRoundedRect(cx - 18 + legB, 104, 14, 40, 7, Palette.Darken(leg, 0.25f));
        img.FillRoundedRect(cx - 26 + legB, 136, 24, 10, 5, Palette.Darken(leg, 0.35f));
        img.FillEllipse(cx, cy, rx, ry, Paints.Vertical(Palette.Lighten(body, 0.25f), Palette.Darken(body, 0.3f), cy - ry, cy + ry));
        img.FillEllipse(cx + 6, cy + ry * 0.35f, rx * 0.57f, ry * 0.37f, Paints.Solid(Palette.Lighten(body, 0.45f).WithAlpha(0.55f)));
        img.FillRoundedRect(cx - 22, cy - ry + 8, 28, 8, 4, Color.White.WithAlpha(0.35f));
        img.FillRoundedRect(cx + 2 + legA, 104, 14, 40, 7, leg);
        img.FillRoundedRect(cx - 2 + legA, 136, 26, 10, 5, Palette.Darken(leg, 0.15f));
        // Folded wing on the near side; raised in the air.
        var wy = wingUp ? -14f : 0f;
        // Wings grow from the shoulder; a grand wing reaches further back.
        Vector2 W(float x, float y) => new(cx - 14 + (x + 14) * ws, cy - 6 + (y + 6) * ws);
        img.FillPolygon(new[] { W(0, 0), W(-26, 16 + wy), W(-16, 32 + wy * 0.5f), W(18, 20) },
            Paints.Vertical(Palette.Lighten(wing, 0.2f), Palette.Darken(wing, 0.2f), cy - 20, cy + 30));
        // Beak and eye, facing right.
        img.FillPolygon(new[] { new Vector2(cx + 38, cy - 4), new Vector2(cx + 56, cy + 2), new Vector2(cx + 38, cy + 9) }, Palette.Gold);
        HeroLook.DrawMarks(img, id, HeroLook.Layer.Body, at);
        img.FillCircle(cx + 22, cy - 14, 10, Palette.Cream);
        img.FillCircle(cx + 25, cy - 14, 5, Palette.Outline);
        img.FillCircle(cx + 26, cy - 16, 1.6f, Color.White);
        HeroLook.DrawMarks(img, id, HeroLook.Layer.Face, at);
        if (sword >= 0) DrawSword(img, cx, cy, sword);
        img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
        return img.ToSprite("AdventureHero" + id + name, ArtStyle.PixelsPerUnit, Pivot);
    }

    static void DrawSword(PixelImage img, float cx, float cy, int pose)
    {
        // Hilt in the near hand; the blade sweeps from overhead to low in front.
        var hand = new Vector2(cx + 30, cy + 10);
        var angle = pose switch { 0 => -70f, 1 => -10f, _ => 35f } * Mathf.Deg2Rad;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tip = hand + dir * 62f;
        var side = new Vector2(-dir.Y, dir.X) * 5f;
        img.FillPolygon(new[] { hand + side, tip, hand - side }, Paints.Vertical(Palette.Ice, Palette.Mist, MathF.Min(hand.Y, tip.Y), MathF.Max(hand.Y, tip.Y)));
        img.Line(hand - side * 2.2f, hand + side * 2.2f, 5, Palette.Gold);
        img.FillCircle(hand.X, hand.Y, 6, Palette.Darken(Palette.Gold, 0.2f));
        if (pose == 1)
        {
            // The swing's trail.
            for (var i = 0; i < 3; i++)
                img.Line(hand + new Vector2(20 + i * 12, -40 + i * 6), hand + new Vector2(56 + i * 4, -6 + i * 10), 3, Color.White.WithAlpha(0.5f - i * 0.12f));
        }
    }
}
