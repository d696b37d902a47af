/*
 * Paints the endless mode's pictures from shapes in code and hands them out as cached sprites. A
 * property calls Get with a key and a painting function; Get goes on to ArtCache only when the key
 * is missing, so later reads are a lookup. Shapes are filled from back to front in pixel
 * coordinates, with y running down, and ToSprite turns the result into a sprite at 100 pixels to a
 * unit. Gradient ends are image coordinates too, so a shape that moves needs its gradient moved
 * with it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Common;
using Game.Wormhole.Obstacles;

namespace Game.Wormhole.Art;

/// <summary>Everything else of the endless mode, drawn once and cached.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class WormholeArt
{
    /// <summary>
    /// Only Get touches this, inside the lock. Nothing here removes an entry, so the first sprite
    /// stored under a key stays.
    /// </summary>
    static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>
    /// The key alone identifies a picture: two properties sharing one key would both return
    /// whichever was asked for first.
    /// </summary>
    static Sprite Get(string key, Func<Sprite> make)
    {
        // The lock is held while the picture is made, so two threads asking at once get one
        // sprite. It can be re-entered by the same thread, so a painting may itself ask for
        // another picture.
        lock (Cache)
        {
            // The entry is stored only after the sprite exists; if the painting throws, the key
            // stays missing and the next call tries again.
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = ArtCache.Sprite(key, make);
            return s;
        }
    }

    /// <summary>
    /// Width in world units: the picture below is 130 pixels wide at 100 pixels to a unit. Change
    /// the two together.
    /// </summary>
    public const float ObstacleWidth = 1.3f;
    /// <summary>
    /// Height of one half in world units, from the picture's 900 pixels at the same scale.
    /// </summary>
    public const float ObstacleHalfHeight = 9f;

    /// <summary>
    /// A tall crystal column bound in riveted bands; the end facing the gap is a coral cap with a
    /// glowing slot and a hazard stripe (pivot at that end). Cracks and shards are fixed, not random,
    /// so every column reads the same and the picture caches.
    /// </summary>
    public static Sprite ObstacleHalf => Get("ObstacleHalf2", () =>
    {
        var img = new PixelImage(130, 900);
        // The gradient ends are the body's own left and right edges: it starts at 8 and is 114
        // wide, so it ends at 122.
        var body = Paints.Horizontal(Palette.Lighten(Palette.Violet, 0.2f), Palette.Darken(Palette.Indigo, 0.25f), 8, 122);
        img.FillRoundedRect(8, 4, 114, 892, 30, body);
        // Facets: a shadowed right face and a bright left bevel, split by a ridge.
        img.FillRoundedRect(84, 40, 36, 850, 16, Palette.Darken(Palette.Indigo, 0.35f).WithAlpha(0.55f));
        // The ridge covers x 82 to 85, over the left edge of the shadowed face that starts at 84,
        // so it must be painted after that face.
        img.FillRect(82, 40, 3, 850, Palette.Lighten(Palette.Violet, 0.35f).WithAlpha(0.35f));
        img.FillRoundedRect(22, 40, 16, 840, 8, Color.White.WithAlpha(0.16f));
        // Cracks.
        foreach (var (x, y) in new[] { (40f, 210f), (70f, 470f), (46f, 700f) })
        {
            // Each crack is a short fork: from (40, 210) it runs to (52, 236), then splits to (44,
            // 262) and (64, 248).
            var crack = Palette.Darken(Palette.Indigo, 0.5f).WithAlpha(0.8f);
            img.Line(new Vector2(x, y), new Vector2(x + 12, y + 26), 2.5f, crack);
            img.Line(new Vector2(x + 12, y + 26), new Vector2(x + 4, y + 52), 2.5f, crack);
            img.Line(new Vector2(x + 12, y + 26), new Vector2(x + 24, y + 38), 2f, crack);
        }
        // Embedded shards catching the light.
        foreach (var (x, y, r) in new[] { (62f, 300f, 7f), (34f, 560f, 5f), (92f, 640f, 6f), (58f, 820f, 5f) })
        {
            // A diamond 1.6 times as tall as it is wide: with r = 7 at (62, 300) it spans x 55 to
            // 69 and y 288.8 to 311.2.
            img.FillPolygon(new[] { new Vector2(x, y - r * 1.6f), new Vector2(x + r, y), new Vector2(x, y + r * 1.6f), new Vector2(x - r, y) }, Palette.Cyan.WithAlpha(0.85f));
            img.FillCircle(x - r * 0.3f, y - r * 0.5f, r * 0.35f, Color.White.WithAlpha(0.8f));
        }
        // Riveted bands.
        for (var y = 150; y < 880; y += 160)
        {
            // The band's shadow, painted first: it covers y + 14 to y + 20 and the band then hides
            // all but the last four rows.
            img.FillRect(8, y + 14, 114, 6, Palette.Outline.WithAlpha(0.35f));
            // The paint is built again for each band because its ends are absolute rows; one
            // shared gradient would shade the five bands (y = 150, 310, 470, 630, 790)
            // differently.
            img.FillRoundedRect(6, y, 118, 16, 6, Paints.Vertical(Palette.Lighten(Palette.Mist, 0.2f), Palette.Darken(Palette.Mist, 0.35f), y, y + 16));
            // Five rivets, at x = 18, 42, 66, 90 and 114, centred on the 16-pixel band.
            for (var x = 18; x < 120; x += 24) img.FillCircle(x, y + 8, 3, Palette.Darken(Palette.Mist, 0.55f));
        }
        // Hazard stripe under the cap.
        img.FillRect(10, 70, 110, 22, Palette.Darken(Palette.Gold, 0.2f));
        // Bars 11 wide at a step of 22 leave equal gaps. The first starts at -10 because its slant
        // brings its top edge to x 2 to 13; the loop therefore relies on FillPolygon accepting
        // points outside the picture.
        for (var x = -10; x < 130; x += 22)
            img.FillPolygon(new[] { new Vector2(x, 92), new Vector2(x + 11, 92), new Vector2(x + 23, 70), new Vector2(x + 12, 70) }, Palette.Outline.WithAlpha(0.85f));
        // The cap with its glowing slot.
        img.FillRoundedRect(0, 0, 130, 72, 26, Paints.Vertical(Palette.Lighten(Palette.Coral, 0.25f), Palette.Darken(Palette.Coral, 0.3f), 0, 72));
        // A darker lip near the cap's lower edge, inside the cap's 72 rows.
        img.FillRoundedRect(4, 56, 122, 12, 6, Palette.Darken(Palette.Coral, 0.45f));
        // The slot's dark rim. The glowing strip on top is smaller by 4 pixels at each side and 3
        // above and below, and that difference is the visible border.
        img.FillRoundedRect(28, 26, 74, 18, 9, Palette.Outline.WithAlpha(0.8f));
        img.FillRoundedRect(32, 29, 66, 12, 6, Paints.Horizontal(Palette.Gold, Palette.Lighten(Palette.Coral, 0.3f), 32, 98));
        img.FillRoundedRect(18, 10, 46, 10, 5, Color.White.WithAlpha(0.42f));
        // Comes after the fills, since a later shape could paint over the line.
        img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
        // Pivot y counts upwards, so 1 is the picture's top row, where the cap is: placing the
        // sprite places the gap's edge. The cache looks up the key given to Get, not this sprite
        // name.
        return img.ToSprite("ObstacleHalf", 100, new Vector2(0.5f, 1f));
    });

    /// <summary>The soft glow that breathes round a column's cap (drawn behind it).</summary>
    public static Sprite CapGlow => Get("CapGlow", () =>
        new PixelImage(200, 120).FillEllipse(100, 60, 98, 58, Paints.Radial(Palette.Coral.WithAlpha(0.75f), Palette.Coral.WithAlpha(0f), 100, 60, 98))
            .ToSprite("CapGlow", 100));

    public static Sprite Coin => Get("Coin", () =>
    {
        var img = new PixelImage(60, 60);
        // The disc spans rows 5 to 55, which are also the gradient's ends.
        img.FillCircle(30, 30, 25, Paints.Vertical(Palette.Lighten(Palette.Gold, 0.3f), Palette.Darken(Palette.Gold, 0.25f), 5, 55));
        img.StrokeCircle(30, 30, 17, 3, Palette.Darken(Palette.Gold, 0.3f));
        // An upright bar from (26, 20) to (34, 40), centred on the coin's middle at (30, 30).
        img.FillRoundedRect(26, 20, 8, 20, 4, Palette.Lighten(Palette.Gold, 0.45f));
        img.FillRoundedRect(16, 11, 14, 6, 3, Color.White.WithAlpha(0.5f));
        img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
        return img.ToSprite("Coin", 100);
    });

    /// <summary>
    /// Painted the same as HeartIcon but under its own key and name, so the two are separate cache
    /// entries.
    /// </summary>
    public static Sprite HeartPickup => Get("HeartPickup", () => HeartImage(64, Palette.Coral).ToSprite("HeartPickup", 100));
    public static Sprite HeartIcon => Get("HeartIcon", () => HeartImage(64, Palette.Coral).ToSprite("HeartIcon", 100));
    /// <summary>
    /// White still passes through the lighten and darken steps of HeartImage, so the lower part is
    /// shaded rather than flat.
    /// </summary>
    public static Sprite HeartIconWhite => Get("HeartIconWhite", () => HeartImage(64, Color.White).ToSprite("HeartIconWhite", 100));

    /// <summary>
    /// Draws the heart on a 64-pixel grid and scales each coordinate to the size asked for. The
    /// outline width is not scaled, so a smaller heart would get a relatively thicker line.
    /// </summary>
    static PixelImage HeartImage(int size, Color c)
    {
        var img = new PixelImage(size, size);
        // The scale factor: 1 for size 64, while 32 would give 0.5 and turn the lobe radius of 15
        // into 7.5.
        var s = size / 64f;
        // One paint serves both lobes and the point, so the colours agree where the shapes overlap
        // and no seam shows.
        var paint = Paints.Vertical(Palette.Lighten(c, 0.25f), Palette.Darken(c, 0.2f), 8 * s, 58 * s);
        // The lobes span x 7 to 37 and 27 to 57 on the grid, overlapping in the middle to form the
        // notch.
        img.FillCircle(22 * s, 24 * s, 15 * s, paint);
        img.FillCircle(42 * s, 24 * s, 15 * s, paint);
        // Starts at row 29, below the lobes' centres, so its flat top edge is hidden inside them;
        // the tip is at (32, 57).
        img.FillPolygon(new[] { new Vector2(8 * s, 29 * s), new Vector2(56 * s, 29 * s), new Vector2(32 * s, 57 * s) }, paint);
        img.FillCircle(18 * s, 20 * s, 5 * s, Color.White.WithAlpha(0.45f));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }

    public static Sprite Shield => Get("Shield", () =>
    {
        var img = new PixelImage(64, 72);
        // Mirrored about x = 32, so a point moved on one side needs its partner moved too, such as
        // (58, 14) and (6, 14).
        img.FillPolygon(new[] { new Vector2(32, 5), new Vector2(58, 14), new Vector2(54, 44), new Vector2(32, 66), new Vector2(10, 44), new Vector2(6, 14) },
            Paints.Vertical(Palette.Lighten(Palette.Cyan, 0.3f), Palette.Darken(Palette.Cyan, 0.25f), 5, 66));
        // The shine lies on the right half only, from the centre line to x = 48.
        img.FillPolygon(new[] { new Vector2(32, 14), new Vector2(48, 20), new Vector2(32, 54) }, Color.White.WithAlpha(0.3f));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("Shield", 100);
    });

    public static Sprite LaunchPad => Get("LaunchPad", () =>
    {
        var img = new PixelImage(170, 44);
        img.FillRoundedRect(4, 8, 162, 30, 14, Paints.Vertical(Palette.Lighten(Palette.Cyan, 0.2f), Palette.Darken(Palette.Cyan, 0.35f), 8, 38));
        // The two mint strips start at row 4 and the body at row 8, so they stand four pixels
        // proud of it.
        img.FillRoundedRect(20, 4, 60, 8, 4, Palette.Mint);
        img.FillRoundedRect(90, 4, 60, 8, 4, Palette.Mint);
        img.FillRoundedRect(24, 14, 60, 6, 3, Color.White.WithAlpha(0.35f));
        // The pivot is the middle of the top edge, so the sprite's position is the pad's upper
        // side.
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("LaunchPad", 100, new Vector2(0.5f, 1f));
    });

    public static Sprite Pillar => Get("Pillar", () =>
    {
        var img = new PixelImage(110, 600);
        img.FillRoundedRect(6, 0, 98, 600, 16, Paints.Horizontal(Palette.Indigo, Palette.Darken(Palette.Deep, 0.3f), 6, 104));
        // Seven grooves, at rows 40 to 520; the next would be 600, the picture's end.
        for (var y = 40; y < 600; y += 80) img.FillRect(14, y, 82, 6, Palette.Darken(Palette.Deep, 0.4f));
        img.FillRect(20, 0, 12, 600, Color.White.WithAlpha(0.12f));
        // Pivot at the top middle: the pillar hangs down from its position.
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("Pillar", 100, new Vector2(0.5f, 1f));
    });

    public static Sprite Halo => Get("Halo", () =>
    {
        var img = new PixelImage(220, 220);
        img.FillCircle(110, 110, 104, Paints.Radial(Palette.Ice.WithAlpha(0.0f), Palette.Ice.WithAlpha(0.0f), 110, 110, 104));
        // A ring given as a signed distance, negative inside: the distance from the centre, less
        // 90, made positive, less 8. At 95 pixels out it is 5 - 8 = -3, inside; at 105 it is 15 -
        // 8 = 7, outside. The ring therefore covers 82 to 98.
        img.FillSdf((x, y) => MathF.Abs(MathF.Sqrt((x - 110) * (x - 110) + (y - 110) * (y - 110)) - 90) - 8, Paints.Solid(Palette.Ice.WithAlpha(0.55f)));
        // Reaches two pixels under the ring's inner edge and fades to nothing there, so no gap
        // shows between glow and ring.
        img.FillCircle(110, 110, 84, Paints.Radial(Palette.Cyan.WithAlpha(0.25f), Palette.Cyan.WithAlpha(0f), 110, 110, 84));
        return img.ToSprite("Halo", 100);
    });

    public static Sprite ShieldBurst => Get("ShieldBurst", () =>
    {
        var img = new PixelImage(300, 300);
        // The spikes reach 145 pixels from the centre, five short of the picture's edge.
        img.FillPolygon(PixelImage.StarPoints(150, 150, 145, 70, 10), Paints.Radial(Palette.Cream.WithAlpha(0.9f), Palette.Cyan.WithAlpha(0.2f), 150, 150, 145));
        img.FillCircle(150, 150, 60, Paints.Radial(Color.White.WithAlpha(0.9f), Palette.Ice.WithAlpha(0.3f), 150, 150, 60));
        return img.ToSprite("ShieldBurst", 100);
    });

    public static Sprite SniperDestroyer => Get("SniperDestroyer", () =>
    {
        var img = new PixelImage(300, 260);
        // The barrel starts at the left edge, so the picture faces left.
        img.FillRoundedRect(0, 104, 110, 34, 14, Paints.Vertical(Palette.Mist, Palette.Darken(Palette.Indigo, 0.1f), 104, 138));
        img.FillRoundedRect(6, 96, 28, 50, 10, Palette.Coral);
        // Spans x 70 to 290 and must follow the barrel, whose right end at 110 it covers; the
        // other order would lay the barrel across the body.
        img.FillEllipse(180, 120, 110, 92, Paints.Vertical(Palette.Lighten(Palette.Coral, 0.2f), Palette.Darken(Palette.Coral, 0.45f), 28, 212));
        img.FillRoundedRect(110, 60, 140, 26, 12, Palette.Darken(Palette.Coral, 0.3f));
        img.FillCircle(150, 118, 30, Palette.Night);
        img.FillCircle(150, 118, 18, Paints.Radial(Palette.Gold, Palette.Coral, 150, 118, 18));
        // The glint sits six pixels up and left of the eye's centre.
        img.FillCircle(144, 112, 6, Color.White.WithAlpha(0.8f));
        img.FillRoundedRect(130, 36, 80, 14, 7, Color.White.WithAlpha(0.3f));
        img.FillPolygon(new[] { new Vector2(200, 200), new Vector2(250, 250), new Vector2(270, 196) }, Palette.Darken(Palette.Coral, 0.4f));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("SniperDestroyer", 100);
    });

    public static Sprite VoidRegent => Get("VoidRegent", () =>
    {
        var img = new PixelImage(280, 300);
        // The crown goes first: the head's circle is wider than the crown at row 90 and hides its
        // flat base.
        img.FillPolygon(new[] { new Vector2(70, 90), new Vector2(90, 20), new Vector2(120, 70), new Vector2(140, 8), new Vector2(160, 70), new Vector2(190, 20), new Vector2(210, 90) },
            Paints.Vertical(Palette.Lighten(Palette.Gold, 0.3f), Palette.Darken(Palette.Gold, 0.3f), 8, 90));
        img.FillCircle(140, 170, 110, Paints.Vertical(Palette.Lighten(Palette.Violet, 0.2f), Palette.Darken(Palette.Violet, 0.5f), 60, 280));
        img.FillEllipse(140, 170, 70, 46, Palette.Night);
        img.FillEllipse(112, 166, 16, 12, Palette.Magenta);
        img.FillEllipse(168, 166, 16, 12, Palette.Magenta);
        // Each glint is four pixels up and left of its eye's centre, so move them as a pair.
        img.FillCircle(108, 162, 4, Color.White);
        img.FillCircle(164, 162, 4, Color.White);
        img.FillRoundedRect(70, 90, 60, 16, 8, Color.White.WithAlpha(0.3f));
        img.FillCircle(30, 180, 26, Paints.Radial(Palette.Cyan, Palette.Violet, 30, 180, 26));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("VoidRegent", 100);
    });

    public static Sprite AbyssGhost => Get("AbyssGhost", () =>
    {
        var img = new PixelImage(260, 300);
        var pts = new List<Vector2>();
        // With y running down, angles 180 to 360 trace the upper half: from (20, 130) over the top
        // at (130, 20) to (240, 130), in 19 points.
        for (var a = 180; a <= 360; a += 10) pts.Add(new Vector2(130 + MathF.Cos(a * MathF.PI / 180) * 110, 130 + MathF.Sin(a * MathF.PI / 180) * 110));
        pts.Add(new Vector2(240, 270));
        // The ragged hem, right to left: i = 0 adds the tip (218, 290) and the notch (196, 255),
        // and each turn moves 44 left. The points must keep going round in this order or the
        // shape's edges cross.
        for (var i = 0; i < 5; i++) { pts.Add(new Vector2(218 - i * 44, 290)); pts.Add(new Vector2(196 - i * 44, 255)); }
        pts.Add(new Vector2(20, 270));
        img.FillPolygon(pts, Paints.Vertical(Palette.Lighten(Palette.Ice, 0.3f), Palette.Darken(Palette.Mist, 0.3f), 20, 290));
        img.FillEllipse(92, 130, 22, 30, Palette.Night);
        img.FillEllipse(168, 130, 22, 30, Palette.Night);
        img.FillCircle(92, 136, 8, Palette.Cyan);
        img.FillCircle(168, 136, 8, Palette.Cyan);
        img.FillEllipse(130, 200, 26, 14, Palette.Night);
        img.FillRoundedRect(60, 40, 70, 16, 8, Color.White.WithAlpha(0.4f));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("AbyssGhost", 100);
    });

    public static Sprite Claw => Get("Claw", () =>
    {
        var img = new PixelImage(70, 80);
        img.FillRoundedRect(28, 0, 14, 40, 7, Palette.Mist);
        // The point at (35, 56) cuts a notch into the lower edge, which leaves two prongs ending
        // at row 76.
        img.FillPolygon(new[] { new Vector2(10, 40), new Vector2(60, 40), new Vector2(54, 76), new Vector2(35, 56), new Vector2(16, 76) }, Paints.Vertical(Palette.Coral, Palette.Darken(Palette.Coral, 0.35f), 40, 76));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("Claw", 100, new Vector2(0.5f, 1f));
    });

    // Every projectile asks for its picture: the two keys and paintings are made once.
    public static Sprite Tagged(bool ghost) => ghost ? Get("TaggedTrue", static () => PaintTagged(true)) : Get("TaggedFalse", static () => PaintTagged(false));

    /// <summary>
    /// Paints either variant; the flag changes only the colours and the name, not the shape.
    /// </summary>
    static Sprite PaintTagged(bool ghost)
    {
        var c = ghost ? Palette.Ice : Palette.Coral;
        var img = new PixelImage(70, 70);
        img.FillPolygon(PixelImage.StarPoints(35, 35, 31, 14, 4), Paints.Vertical(Palette.Lighten(c, 0.35f), Palette.Darken(c, 0.25f), 4, 66));
        img.FillCircle(35, 35, 9, ghost ? Palette.Violet : Palette.Gold);
        // A bool is written as True or False, so the names match the two cache keys, TaggedTrue
        // and TaggedFalse.
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("Tagged" + ghost, 100);
    }

    public static Sprite Bullet => Get("Bullet", () =>
    {
        var img = new PixelImage(110, 44);
        // The tail fades to the right while the bright head sits at the left end, so the picture
        // points left.
        img.FillEllipse(60, 22, 46, 14, Paints.Horizontal(Palette.Cream, Palette.Magenta.WithAlpha(0.3f), 14, 106));
        img.FillCircle(30, 22, 16, Paints.Radial(Color.White, Palette.Magenta, 30, 22, 16));
        // Uses its own outline width, so a change to ArtStyle.OutlineWidth does not reach it.
        return img.Outline(Palette.Outline, 2).ToSprite("Bullet", 100);
    });

    public static Sprite Bat => Get("Bat", () =>
    {
        var img = new PixelImage(140, 80);
        var wing = Paints.Vertical(Palette.Violet, Palette.Darken(Palette.Violet, 0.5f), 6, 70);
        // The wings mirror each other about x = 70: a point at x here is at 140 - x in the next,
        // as 6 and 134.
        img.FillPolygon(new[] { new Vector2(60, 30), new Vector2(6, 8), new Vector2(18, 40), new Vector2(8, 62), new Vector2(40, 52), new Vector2(60, 50) }, wing);
        img.FillPolygon(new[] { new Vector2(80, 30), new Vector2(134, 8), new Vector2(122, 40), new Vector2(132, 62), new Vector2(100, 52), new Vector2(80, 50) }, wing);
        // Painted after the wings to cover their inner ends at x 60 and 80.
        img.FillEllipse(70, 42, 20, 24, Paints.Vertical(Palette.Lighten(Palette.Indigo, 0.3f), Palette.Night, 20, 66));
        img.FillPolygon(new[] { new Vector2(56, 24), new Vector2(60, 10), new Vector2(66, 22) }, Palette.Indigo);
        img.FillPolygon(new[] { new Vector2(74, 22), new Vector2(80, 10), new Vector2(84, 24) }, Palette.Indigo);
        img.FillCircle(63, 38, 4, Palette.Coral);
        img.FillCircle(77, 38, 4, Palette.Coral);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("Bat", 100);
    });

    /// <summary>The warning where a bat is about to enter: a coral disc with an exclamation mark.</summary>
    public static Sprite BatWarning => Get("BatWarning", () =>
    {
        var img = new PixelImage(96, 96);
        // The gradient is centred at (40, 40), not at the disc's centre of (48, 48), which puts
        // the light spot up and to the left.
        img.FillCircle(48, 48, 44, Paints.Radial(Palette.Lighten(Palette.Coral, 0.25f), Palette.Darken(Palette.Coral, 0.25f), 40, 40, 46));
        img.FillRoundedRect(41, 18, 14, 40, 7, Palette.Cream);
        img.FillCircle(48, 72, 8, Palette.Cream);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("BatWarning", 100);
    });

    public static Sprite PauseIcon => Get("PauseIcon", () =>
    {
        var img = new PixelImage(48, 48);
        // The bars cover x 10 to 20 and 28 to 38, mirrored about the middle at 24.
        img.FillRoundedRect(10, 8, 10, 32, 4, Palette.Cream);
        img.FillRoundedRect(28, 8, 10, 32, 4, Palette.Cream);
        return img.ToSprite("PauseIcon", 100);
    });

    /// <summary>
    /// Any number but 0 and 1, negatives included, gives the AbyssGhost picture, so a bad index
    /// does not throw.
    /// </summary>
    public static Sprite BossIcon(int which) => which switch { 0 => SniperDestroyer, 1 => VoidRegent, _ => AbyssGhost };
}
