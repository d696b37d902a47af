/*
 * Paints each 50-pixel tile from code, using signed distances that are negative inside a shape.
 * DrawTile looks an id up in GroundPieces first and otherwise picks a stone ledge, a prop or the
 * cave wall. Ground and stone share Block for their outline, while props go through Prop, which
 * outlines the finished silhouette. The same GroundPieces table also feeds the tile names and the
 * edge terrain, so a change to it reaches all three. Colours are fixed at construction, and the
 * variant keeps differently coloured sets apart in the cache.
 */
using Engine.Core;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Adventure.Levels.Art;

/// <summary>
/// Grass-topped earth in the sixteen pieces of a block (each side open or joined), stone
/// ledges, and props that stand on the ground. Joined sides run to the tile edge so
/// neighbouring pieces meet without a rim between them.
/// </summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public sealed class GroundTileset : TilesetArt
{
    /// <summary>
    /// Tile side in pixels. Many coordinates below, and the 25-pixel wave periods, are literals
    /// that assume 50, so changing this alone would break shapes and seams.
    /// </summary>
    const int S = 50;
    const float Rim = ArtStyle.OutlineWidth;

    /// <summary>The tileset's own colours: the ones the editor's sheet shows.</summary>
    public static readonly GroundColors Standard = new(
        Earth: Palette.Darken(Palette.Violet, 0.42f), Grass: Palette.Mint, Stone: Palette.Darken(Palette.Mist, 0.28f),
        Leaf: Palette.Mint, Bloom: Palette.Magenta, Cap: Palette.Violet, Glass: Palette.Cyan);

    readonly GroundColors colors;
    readonly string variant;
    Color Earth => colors.Earth;
    Color Stone => colors.Stone;

    /// <param name="colors">null: the standard colours</param>
    /// <param name="variant">names the colours in the art cache (unused for the standard ones)</param>
    public GroundTileset(GroundColors? colors = null, string variant = "")
    {
        this.colors = colors ?? Standard;
        // Without custom colours the variant is dropped, so every standard set has the same cache
        // key.
        this.variant = colors == null ? "" : variant;
    }

    // Ground pieces by which sides are open: top, right, bottom, left.
    static readonly (int Id, bool T, bool R, bool B, bool L, string Name)[] GroundPieces =
    {
        (0, true, false, false, true, "GroundTopLeft"), (1, true, false, false, false, "GroundTop"),
        (2, true, true, false, false, "GroundTopRight"), (3, true, true, false, true, "GroundTopColumn"),
        (8, false, false, false, true, "GroundLeft"), (9, false, false, false, false, "GroundFill"),
        (10, false, true, false, false, "GroundRight"), (11, false, true, false, true, "GroundColumn"),
        (16, false, false, true, true, "GroundBottomLeft"), (17, false, false, true, false, "GroundBottom"),
        (18, false, true, true, false, "GroundBottomRight"), (19, false, true, true, true, "GroundBottomColumn"),
        (24, true, false, true, true, "GroundLedgeLeft"), (25, true, false, true, false, "GroundLedge"),
        (26, true, true, true, false, "GroundLedgeRight"), (27, true, true, true, true, "GroundBlock"),
    };

    /// <summary>
    /// Must stay below GroundPieces: static fields initialise in textual order, and BuildNames
    /// loops over that table.
    /// </summary>
    static readonly string[] Names = BuildNames();

    public override string Name => "Ground";
    /// <summary>
    /// Custom colours need a variant of their own; with an empty one the key equals that of the
    /// standard set.
    /// </summary>
    public override string CacheKey => variant.Length == 0 ? base.CacheKey : base.CacheKey + "/" + variant;
    public override int Columns => 8;
    public override IReadOnlyList<string> TileNames => Names;

    /// <summary>
    /// Each array runs top, right, bottom, left, with 0 for an open side and 1 for a joined one.
    /// GroundTopLeft, open at the top and left, becomes 0, 1, 1, 0. A new dictionary is built on
    /// every read.
    /// </summary>
    public override IReadOnlyDictionary<int, int[]> EdgeTerrain =>
        GroundPieces.ToDictionary(p => p.Id, p => new[] { p.T ? 0 : 1, p.R ? 0 : 1, p.B ? 0 : 1, p.L ? 0 : 1 });

    static string[] BuildNames()
    {
        // The sixteen ground pieces and the twelve names below fill ids 0 to 27 with no gap. A new
        // tile needs a name here and a drawing in DrawTile.
        var names = new string[28];
        foreach (var p in GroundPieces) names[p.Id] = p.Name;
        names[4] = "StoneLeft"; names[5] = "StoneMiddle"; names[6] = "StoneRight"; names[7] = "StoneBlock";
        names[12] = "GrassTuft"; names[13] = "Flower"; names[14] = "Pebble"; names[15] = "SignArrow";
        names[20] = "Bush"; names[21] = "Mushroom"; names[22] = "Crystal"; names[23] = "CaveWall";
        return names;
    }

    protected override PixelImage DrawTile(int id)
    {
        // The table settles the ground ids, so the switch holds just the others; an id found in
        // neither throws.
        foreach (var p in GroundPieces)
            if (p.Id == id) return GroundPiece(p.T, p.R, p.B, p.L);
        return id switch
        {
            4 => StonePiece(left: true, right: false),
            5 => StonePiece(false, false),
            6 => StonePiece(false, true),
            7 => StonePiece(true, true),
            12 => GrassTuft(),
            13 => Flower(),
            14 => Pebble(),
            15 => SignArrow(),
            20 => Bush(),
            21 => Mushroom(),
            22 => Crystal(),
            23 => CaveWall(),
            _ => throw new ArgumentOutOfRangeException(nameof(id)),
        };
    }

    /// <summary>Signed distance to a rounded box whose joined sides reach far past the tile.</summary>
    static Func<float, float, float> Block(bool t, bool r, bool b, bool l, float radius)
    {
        // An open side sits 1.5 pixels inside the tile, while a joined one lies 40 pixels beyond
        // it, taking its rim and rounded corners out of the picture. With the top open and the
        // bottom joined, y runs from 1.5 to 90.
        const float far = 40f, inset = 1.5f;
        var x0 = l ? inset : -far;
        var x1 = r ? S - inset : S + far;
        var y0 = t ? inset : -far;
        var y1 = b ? S - inset : S + far;
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        return (x, y) =>
        {
            // Distances past an inner box shrunk by the radius. Beyond both of its sides the
            // square root rounds the corner, and subtracting the radius puts zero on the visible
            // edge.
            var qx = MathF.Abs(x - cx) - (hx - radius);
            var qy = MathF.Abs(y - cy) - (hy - radius);
            return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        };
    }

    PixelImage GroundPiece(bool t, bool r, bool b, bool l)
    {
        var img = new PixelImage(S, S);
        var outer = Block(t, r, b, l, 12f);
        // The whole shape is filled with the outline colour first; the next fill starts Rim pixels
        // further in, so the outline survives only along open sides.
        img.FillSdf(outer, Paints.Solid(Palette.Outline));
        img.FillSdf((x, y) => outer(x, y) + Rim, (x, y) =>
        {
            // Faint wavy strata repeat every tile, so joined tiles continue the pattern.
            var wave = MathF.Sin((y + 4f * MathF.Sin(x * MathF.Tau / S)) * MathF.Tau / 25f);
            // The sine passes 0.82 for about a fifth of its period, giving a dark band nearly 5
            // pixels thick in every 25 rows.
            var c = wave > 0.82f ? Palette.Darken(Earth, 0.18f) : Earth;
            // An open bottom darkens gradually from y 34 to y 48, halfway at y 41.
            if (b) c = Color.Lerp(c, Palette.Darken(Earth, 0.35f), Mathf.Clamp01((y - 34f) / 14f));
            // An open left side is lightest up to x 4 and fades to the plain earth colour by x 12.
            if (l) c = Color.Lerp(Palette.Lighten(c, 0.08f), c, Mathf.Clamp01((x - 4f) / 8f));
            return c;
        });
        // These spots keep clear of the tile edges, so no pebble is cut at a seam. They are
        // painted before the grass.
        Pebble(img, 15f, 31f, 3.2f, 2.4f);
        Pebble(img, 37f, 19f, 2.6f, 2f);
        Pebble(img, 31f, 42f, 2f, 1.6f);
        if (t)
        {
            // Grass cap with a wavy lower edge that repeats every half tile.
            Func<float, float, float> grass = (x, y) => MathF.Max(outer(x, y) + Rim, y - (13f + 2.5f * MathF.Sin(x * MathF.Tau / 25f)));
            // Taking the larger of two distances keeps only the area inside both. This dark layer
            // reaches 2.5 pixels lower than the grass painted over it, which leaves a shadow along
            // the wavy edge.
            img.FillSdf((x, y) => MathF.Max(outer(x, y) + Rim - 0.5f, y - (15.5f + 2.5f * MathF.Sin(x * MathF.Tau / 25f))),
                Paints.Solid(Palette.Darken(colors.Grass, 0.55f)));
            img.FillSdf(grass, Paints.Vertical(Palette.Lighten(colors.Grass, 0.15f), Palette.Darken(colors.Grass, 0.2f), 4f, 16f));
            // A pale streak from y 6 to y 8, held 2.5 pixels further in than the grass so it stops
            // short of open sides.
            img.FillSdf((x, y) => MathF.Max(outer(x, y) + Rim + 2.5f, MathF.Abs(y - 7f) - 1f), Paints.Solid(Color.White.WithAlpha(0.3f)));
        }
        return img;
    }

    /// <summary>
    /// Draws onto an existing ground piece in earth colours, unlike the parameterless overload,
    /// which makes a whole tile. The lighter ellipse is smaller and shifted up and left, so the
    /// dark one shows as a shadow below.
    /// </summary>
    void Pebble(PixelImage img, float x, float y, float rx, float ry)
    {
        img.FillEllipse(x, y + 0.8f, rx, ry, Paints.Solid(Palette.Darken(Earth, 0.3f)));
        img.FillEllipse(x - 0.4f, y, rx * 0.8f, ry * 0.7f, Paints.Solid(Palette.Lighten(Earth, 0.16f)));
    }

    /// <summary>
    /// Top and bottom are always open, so ledges join only sideways. Just the piece on the right of
    /// a seam draws the joint, so each seam gets one line and not two.
    /// </summary>
    PixelImage StonePiece(bool left, bool right)
    {
        var img = new PixelImage(S, S);
        var outer = Block(true, right, true, left, 10f);
        img.FillSdf(outer, Paints.Solid(Palette.Outline));
        img.FillSdf((x, y) => outer(x, y) + Rim, Paints.Vertical(Palette.Lighten(Stone, 0.22f), Palette.Darken(Stone, 0.3f), 4f, 46f));
        img.FillSdf((x, y) => MathF.Max(outer(x, y) + Rim + 3f, MathF.Abs(y - 8f) - 1.2f), Paints.Solid(Color.White.WithAlpha(0.32f)));
        // A joint at the tile's own left edge reads as separate blocks laid side by side.
        if (!left) img.FillRect(0, 6, 2, 38, Palette.Darken(Stone, 0.45f));
        img.Line(new Vector2(18, 30), new Vector2(26, 35), 1.5f, Palette.Darken(Stone, 0.35f));
        return img;
    }

    /// <summary>
    /// The outline is added after all shapes are drawn, so it follows their joint silhouette and
    /// overlapping parts get no lines between them.
    /// </summary>
    static PixelImage Prop(Action<PixelImage> draw)
    {
        var img = new PixelImage(S, S);
        draw(img);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth);
    }

    PixelImage GrassTuft() => Prop(img =>
    {
        // One gradient serves all three blades, so equal heights share a shade; their feet at y 50
        // touch the tile's bottom edge.
        var blade = Paints.Vertical(Palette.Lighten(colors.Leaf, 0.2f), Palette.Darken(colors.Leaf, 0.25f), 24, 50);
        img.FillPolygon(new[] { new Vector2(14, 50), new Vector2(18, 26), new Vector2(22, 50) }, blade);
        img.FillPolygon(new[] { new Vector2(20, 50), new Vector2(27, 20), new Vector2(31, 50) }, blade);
        img.FillPolygon(new[] { new Vector2(28, 50), new Vector2(36, 30), new Vector2(36, 50) }, blade);
    });

    PixelImage Flower() => Prop(img =>
    {
        img.FillRect(23.5f, 26, 3, 24, Palette.Darken(colors.Leaf, 0.2f));
        img.FillEllipse(18, 40, 6, 3, Paints.Solid(colors.Leaf));
        for (var i = 0; i < 5; i++)
        {
            // Petals stand 72 degrees apart. Since y grows downwards, the quarter turn back puts
            // the first one straight up, at (25, 14).
            var a = i * MathF.Tau / 5 - MathF.PI / 2;
            img.FillCircle(25 + 6 * MathF.Cos(a), 20 + 6 * MathF.Sin(a), 4.5f, colors.Bloom);
        }
        // Drawn last to cover the inner ends of the petals, which come within 1.5 pixels of the
        // centre.
        img.FillCircle(25, 20, 3.5f, Palette.Cream);
    });

    PixelImage Pebble() => Prop(img =>
    {
        // Both stones end at y 49, so they appear to rest on the same ground.
        img.FillEllipse(22, 42, 12, 7, Paints.Vertical(Palette.Lighten(Stone, 0.2f), Palette.Darken(Stone, 0.3f), 35, 49));
        img.FillEllipse(36, 45, 6, 4, Paints.Vertical(Stone, Palette.Darken(Stone, 0.3f), 41, 49));
    });

    PixelImage SignArrow() => Prop(img =>
    {
        // The wood comes from the shared palette and not from colors, so the sign looks the same
        // in every variant.
        var wood = Palette.Darken(Palette.Cream, 0.45f);
        // The post goes first, so the board hides its top end.
        img.FillRect(22, 22, 6, 28, Palette.Darken(wood, 0.2f));
        img.FillPolygon(new[] { new Vector2(6, 10), new Vector2(34, 10), new Vector2(45, 19), new Vector2(34, 28), new Vector2(6, 28) },
            Paints.Vertical(Palette.Lighten(wood, 0.15f), Palette.Darken(wood, 0.15f), 10, 28));
        img.FillPolygon(new[] { new Vector2(14, 17), new Vector2(28, 17), new Vector2(28, 13), new Vector2(35, 19), new Vector2(28, 25), new Vector2(28, 21), new Vector2(14, 21) },
            Palette.Cream);
    });

    PixelImage Bush() => Prop(img =>
    {
        var leaf = Paints.Vertical(Palette.Lighten(colors.Leaf, 0.05f), Palette.Darken(colors.Leaf, 0.4f), 22, 50);
        img.FillCircle(16, 38, 11, leaf);
        img.FillCircle(34, 37, 12, leaf);
        img.FillCircle(25, 29, 12, leaf);
        // Squares off the base between the round clumps, in the same shade the leaf gradient ends
        // with.
        img.FillRect(7, 38, 37, 12, Palette.Darken(colors.Leaf, 0.4f));
        img.FillEllipse(21, 24, 5, 3, Paints.Solid(Color.White.WithAlpha(0.3f)));
    });

    PixelImage Mushroom() => Prop(img =>
    {
        // The stem is painted before the cap, which then overlaps its upper end.
        img.FillRoundedRect(20, 30, 10, 20, 4, Palette.Cream);
        img.FillEllipse(25, 29, 15, 10, Paints.Vertical(Palette.Lighten(colors.Cap, 0.25f), Palette.Darken(colors.Cap, 0.1f), 19, 33));
        img.FillRect(9, 29, 32, 5, Palette.Cream);
        img.FillCircle(19, 24, 2.5f, Palette.Cream);
        img.FillCircle(30, 22, 3f, Palette.Cream);
    });

    PixelImage Crystal() => Prop(img =>
    {
        // Both shards share one gradient over y 14 to 50, so the small one, whose tip is at y 28,
        // starts already partly darkened.
        var glass = Paints.Vertical(Palette.Lighten(colors.Glass, 0.35f), Palette.Darken(colors.Glass, 0.25f), 14, 50);
        img.FillPolygon(new[] { new Vector2(20, 50), new Vector2(17, 26), new Vector2(24, 12), new Vector2(31, 26), new Vector2(28, 50) }, glass);
        img.FillPolygon(new[] { new Vector2(29, 50), new Vector2(33, 32), new Vector2(39, 28), new Vector2(40, 50) }, glass);
        img.Line(new Vector2(22, 24), new Vector2(22, 42), 1.5f, Color.White.WithAlpha(0.55f));
    });

    PixelImage CaveWall()
    {
        // The back wall of hollows: a darker, rimless earth that tiles on every side.
        var img = new PixelImage(S, S);
        var dark = Palette.Darken(Earth, 0.45f);
        // A constant negative distance counts every pixel as inside, so the tile is filled to its
        // edges. The wave formula matches the one in GroundPiece, which lines the strata up with
        // neighbouring earth; change both together.
        img.FillSdf((_, _) => -1f, (x, y) =>
            MathF.Sin((y + 4f * MathF.Sin(x * MathF.Tau / S)) * MathF.Tau / 25f) > 0.82f ? Palette.Darken(dark, 0.2f) : dark);
        img.FillEllipse(15, 31, 3, 2.2f, Paints.Solid(Palette.Darken(dark, 0.3f)));
        img.FillEllipse(37, 19, 2.5f, 1.8f, Paints.Solid(Palette.Darken(dark, 0.3f)));
        return img;
    }
}
