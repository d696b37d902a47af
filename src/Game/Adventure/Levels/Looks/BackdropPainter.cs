using System.Numerics;
using System.Text.Json;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Adventure.Levels.Looks;

/// <summary>
/// Paints a look's sky pieces and parallax strips. Every strip is a silhouette whose features are
/// placed on a circle of the strip's width, so its right edge runs on into its left edge and
/// copies laid side by side join without a seam.
/// </summary>
public static class BackdropPainter
{
    /// <summary>The shapes a layer may name.</summary>
    [Engine.Core.SharedAcrossRuns("a constant table")]
    public static readonly IReadOnlyList<string> Shapes = new[]
        { "Hills", "Mountains", "Mesas", "Cliffs", "Terraces", "Factory", "Pines", "Woods", "Ruins", "Spires", "Ceiling", "Clouds", "Islands" };

    /// <summary>Units of solid body under a silhouette's horizon (a filler continues it further down).</summary>
    public const float Body = 2.5f;

    /// <summary>Far layers are soft anyway: half the pixels, drawn twice as large.</summary>
    public static float PixelsPerUnitFor(LookLayer layer) => layer.Depth < 0.3f ? 50f : 100f;

    public static bool IsFree(LookLayer layer) => layer.Shape is "Clouds" or "Islands";
    public static bool HangsDown(LookLayer layer) => layer.Shape == "Ceiling";

    public static Color BottomColour(LookLayer layer) =>
        layer.Bottom != null ? LevelLook.Colour(layer.Bottom) : Palette.Darken(LevelLook.Colour(layer.Colour), 0.3f);

    /// <summary>The strip as a sprite, read from the art cache when it was painted before.</summary>
    public static Sprite Strip(LookLayer layer)
    {
        var key = "Backdrop/" + layer.Shape + "/" + JsonSerializer.Serialize(layer, Engine.Resources.Resources.JsonOptions);
        var pivot = HangsDown(layer) ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        return Kept(key, () => PaintStrip(layer).ToSprite(key, PixelsPerUnitFor(layer), pivot));
    }

    /// <summary>The strip's picture: <see cref="LookLayer.Width"/> wide, its horizon <see cref="Body"/> units above the bottom.</summary>
    public static PixelImage PaintStrip(LookLayer layer)
    {
        var ppu = PixelsPerUnitFor(layer);
        var w = Math.Max(8, (int)MathF.Round(layer.Width * ppu));
        var rise = MathF.Max(0.2f, layer.Rise) * ppu;
        var rng = new Random(layer.Seed);
        if (IsFree(layer))
        {
            var free = new PixelImage(w, (int)MathF.Ceiling(rise + 0.3f * ppu));
            if (layer.Shape == "Clouds") Clouds(free, layer, rng, ppu);
            else Islands(free, layer, rng, ppu);
            return free;
        }
        var h = (int)MathF.Ceiling(rise + (Body + 0.2f) * ppu);
        var img = new PixelImage(w, h);
        var horizon = h - Body * ppu;
        var heights = Heights(layer.Shape, w, rise, rng, out var features);
        FillSilhouette(img, heights, horizon, LevelLook.Colour(layer.Colour), BottomColour(layer), rise);
        Decorate(img, layer, heights, horizon, features, ppu, rng);
        if (HangsDown(layer)) FlipRows(img);
        return img;
    }

    /// <summary>A feature of a silhouette: centre x, half width, height (pixels).</summary>
    public readonly record struct Feature(float X, float HalfWidth, float Height);

    /// <summary>Signed horizontal distance from a feature's centre, the shorter way round the strip.</summary>
    static float Dx(float x, float fx, int w)
    {
        var d = (x - fx) % w;
        if (d < -w / 2f) d += w;
        if (d >= w / 2f) d -= w;
        return d;
    }

    /// <summary>A wave that repeats a whole number of times across the strip.</summary>
    static float Wave(float x, int w, int times, float phase) => MathF.Sin(x / w * MathF.Tau * times + phase);

    static float[] Heights(string shape, int w, float rise, Random rng, out List<Feature> features)
    {
        var hs = new float[w];
        features = new List<Feature>();
        var phase = (float)rng.NextDouble() * MathF.Tau;
        var waves = Math.Max(1, (int)MathF.Round(w / 600f));
        var count = Math.Max(2, w / 160);
        switch (shape)
        {
            case "Mountains":
                for (var i = 0; i < count; i++)
                    features.Add(new Feature((i + (float)rng.NextDouble() * 0.6f) * w / count, rise * (0.6f + 0.6f * (float)rng.NextDouble()), rise * (0.5f + 0.5f * (float)rng.NextDouble())));
                break;
            case "Mesas":
            case "Cliffs":
                var n = shape == "Mesas" ? Math.Max(2, w / 400) : Math.Max(3, w / 220);
                for (var i = 0; i < n; i++)
                {
                    var half = shape == "Mesas" ? w / (float)n * (0.22f + 0.15f * (float)rng.NextDouble()) : w / (float)n * (0.14f + 0.12f * (float)rng.NextDouble());
                    features.Add(new Feature((i + (float)rng.NextDouble() * 0.5f) * w / n, half, rise * (0.55f + 0.45f * (float)rng.NextDouble())));
                }
                break;
            case "Factory":
                for (float x = 0; x < w - 40;)
                {
                    var half = 30f + 70f * (float)rng.NextDouble();
                    features.Add(new Feature(x + half, half, rise * (0.3f + 0.55f * (float)rng.NextDouble())));
                    if (rng.NextDouble() < 0.45) features.Add(new Feature(x + half * (0.4f + (float)rng.NextDouble()), 7f + 5f * (float)rng.NextDouble(), rise * (0.85f + 0.15f * (float)rng.NextDouble())));
                    x += half * 2f + 6f + 30f * (float)rng.NextDouble();
                }
                break;
            case "Pines":
            case "Woods":
                for (float x = 10; x < w - 20;)
                {
                    var th = rise * (0.45f + 0.5f * (float)rng.NextDouble());
                    features.Add(new Feature(x, th * (shape == "Pines" ? 0.26f : 0.5f), th));
                    x += th * (shape == "Pines" ? 0.32f : 0.6f) + 40f * (float)rng.NextDouble();
                }
                break;
            case "Ruins":
                for (float x = 30; x < w - 60;)
                {
                    var half = 14f + 10f * (float)rng.NextDouble();
                    features.Add(new Feature(x, half, rise * (0.35f + 0.65f * (float)rng.NextDouble())));
                    x += 70f + 160f * (float)rng.NextDouble();
                }
                break;
            case "Spires":
            case "Ceiling":
                for (float x = 0; x < w - 10;)
                {
                    var half = 12f + 30f * (float)rng.NextDouble();
                    features.Add(new Feature(x, half, rise * (0.4f + 0.6f * (float)rng.NextDouble())));
                    x += half * 1.3f + 50f * (float)rng.NextDouble();
                }
                break;
        }

        for (var x = 0; x < w; x++)
        {
            float hx;
            switch (shape)
            {
                case "Mountains":
                    hx = rise * 0.12f * (1f + Wave(x, w, waves * 3, phase));
                    foreach (var f in features)
                        hx = MathF.Max(hx, f.Height * (1f - MathF.Abs(Dx(x, f.X, w)) / f.HalfWidth) + rise * 0.03f * Wave(x, w, waves * 17, phase));
                    break;
                case "Mesas":
                case "Cliffs":
                    hx = rise * 0.1f * (1f + Wave(x, w, waves * 2, phase));
                    foreach (var f in features)
                    {
                        var edge = shape == "Mesas" ? 18f : 8f;
                        var t = Math.Clamp((f.HalfWidth - MathF.Abs(Dx(x, f.X, w))) / edge, 0f, 1f);
                        // Crumbled lips: the top sags a little towards the edges.
                        hx = MathF.Max(hx, f.Height * t * (0.96f + 0.04f * t) + (t >= 1f ? rise * 0.015f * Wave(x, w, waves * 23, phase) : 0f));
                    }
                    break;
                case "Terraces":
                {
                    // A quarry wall: the ground steps up and down in even ledges.
                    var v = 0.5f + 0.5f * (0.7f * Wave(x, w, waves, phase) + 0.3f * Wave(x, w, waves * 3, phase * 2f));
                    hx = rise * (0.15f + 0.85f * MathF.Floor(v * 5f) / 5f);
                    break;
                }
                case "Factory":
                    hx = rise * 0.08f;
                    foreach (var f in features)
                        if (MathF.Abs(Dx(x, f.X, w)) <= f.HalfWidth) hx = MathF.Max(hx, f.Height);
                    break;
                case "Pines":
                    hx = rise * 0.2f * (1.2f + Wave(x, w, waves, phase));
                    foreach (var f in features)
                    {
                        var d = MathF.Abs(Dx(x, f.X, w));
                        for (var tier = 0; tier < 3; tier++)
                        {
                            var top = f.Height * (0.5f + 0.25f * tier);
                            var half = f.HalfWidth * (1f - 0.27f * tier);
                            if (d < half) hx = MathF.Max(hx, top - d / half * f.Height * 0.42f);
                        }
                    }
                    break;
                case "Woods":
                    hx = rise * 0.2f * (1.2f + Wave(x, w, waves, phase));
                    foreach (var f in features)
                    {
                        // Round crowns that reach the ground line: no overhang, so no walls under their edges.
                        var k = Dx(x, f.X, w) / f.HalfWidth;
                        if (MathF.Abs(k) < 1f) hx = MathF.Max(hx, f.Height * MathF.Sqrt(1f - k * k));
                    }
                    break;
                case "Ruins":
                    hx = rise * 0.12f * (1.3f + Wave(x, w, waves * 2, phase));
                    foreach (var f in features)
                    {
                        var d = Dx(x, f.X, w);
                        // Broken tops slant.
                        if (MathF.Abs(d) <= f.HalfWidth) hx = MathF.Max(hx, f.Height - (d + f.HalfWidth) * 0.35f);
                        else if (MathF.Abs(d) <= f.HalfWidth + 6f && d < 0) hx = MathF.Max(hx, f.Height * 0.2f);
                    }
                    break;
                case "Spires":
                case "Ceiling":
                    hx = rise * 0.14f * (1.2f + Wave(x, w, waves * 2, phase));
                    foreach (var f in features)
                    {
                        var t = 1f - MathF.Abs(Dx(x, f.X, w)) / f.HalfWidth;
                        if (t > 0f) hx = MathF.Max(hx, f.Height * MathF.Pow(t, 1.6f));
                    }
                    break;
                default: // Hills
                    hx = rise * (0.55f + 0.3f * Wave(x, w, waves, phase) + 0.15f * Wave(x, w, waves * 3, phase * 2f));
                    break;
            }
            hs[x] = MathF.Min(hx, rise);
        }
        return hs;
    }

    /// <summary>Fills under the height line, anti-aliased across its slope, with a lit rim along the crest.</summary>
    static void FillSilhouette(PixelImage img, float[] heights, float horizon, Color top, Color bottom, float rise)
    {
        int w = img.Width, h = img.Height;
        var px = img.Rgba;
        var rim = Palette.Lighten(top, 0.2f);
        var y0 = horizon - rise;
        for (var x = 0; x < w; x++)
        {
            var crest = horizon - heights[x];
            var slope = (heights[(x + 1) % w] - heights[(x + w - 1) % w]) / 2f;
            var norm = MathF.Sqrt(1f + slope * slope);
            for (var y = Math.Max(0, (int)crest - 2); y < h; y++)
            {
                var d = (crest - (y + 0.5f)) / norm;
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var c = Color.Lerp(top, bottom, Math.Clamp((y - y0) / (h - y0), 0f, 1f));
                if (y + 0.5f - crest < 3f) c = rim;
                var i = (y * w + x) * 4;
                px[i] = B(c.R); px[i + 1] = B(c.G); px[i + 2] = B(c.B); px[i + 3] = B(c.A * cover);
            }
        }
    }

    static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>The shape's second colour: lit windows, snow, vines, glowing edges, rock strata.</summary>
    static void Decorate(PixelImage img, LookLayer layer, float[] heights, float horizon, List<Feature> features, float ppu, Random rng)
    {
        if (layer.Accent == null) return;
        var accent = LevelLook.Colour(layer.Accent);
        var w = img.Width;
        switch (layer.Shape)
        {
            case "Factory":
                foreach (var f in features)
                {
                    if (f.HalfWidth < 20f) continue;
                    for (var wy = horizon - f.Height + 14f; wy < horizon - 10f; wy += 22f)
                    for (var wx = f.X - f.HalfWidth + 10f; wx < f.X + f.HalfWidth - 16f; wx += 20f)
                    {
                        if (rng.NextDouble() > 0.35) continue;
                        var c = accent.WithAlpha(accent.A * (0.55f + 0.45f * (float)rng.NextDouble()));
                        Wrapped(w, dx => img.FillRect(wx + dx, wy, 8f, 10f, c));
                    }
                }
                break;
            case "Mountains":
            {
                // Snow on the high ground, column by column from the crest, so it always sits on the rock.
                var line = heights.Max() * 0.72f;
                for (var x = 0; x < w; x++)
                {
                    var above = heights[x] - line;
                    if (above <= 0f) continue;
                    var crest = horizon - heights[x];
                    var depth = MathF.Min(above, 14f) * 0.9f + 2f + 3f * Wave(x, w, Math.Max(1, w / 28), 0f);
                    for (var y = (int)crest; y < crest + depth; y++)
                        if (img[x, Math.Clamp(y, 0, img.Height - 1)].A > 0f)
                            img.Blend(x, y, accent, Math.Clamp(crest + depth - y, 0f, 1f) * img[x, Math.Clamp(y, 0, img.Height - 1)].A);
                }
                break;
            }
            case "Mesas":
            case "Cliffs":
            case "Terraces":
                // Strata: faint bands across the rock, following no feature, so they wrap by themselves.
                for (var y = horizon - layer.Rise * ppu + 10f; y < img.Height; y += 16f + 6f * (float)rng.NextDouble())
                    for (var x = 0; x < w; x++)
                        if (y > horizon - heights[x] + 6f) img.Blend(x, (int)y, accent, 0.35f);
                break;
            default:
                // Snow, vines or glow along the crest: a band a few pixels under the line, thinning on steep sides.
                var band = MathF.Max(3f, 0.06f * ppu);
                for (var x = 0; x < w; x++)
                {
                    var slope = MathF.Abs(heights[(x + 1) % w] - heights[(x + w - 1) % w]) / 2f;
                    var depth = band / (1f + slope * 1.5f) * (0.75f + 0.25f * Wave(x, w, Math.Max(1, w / 40), 0f));
                    var crest = horizon - heights[x];
                    for (var y = (int)crest; y < crest + depth; y++) img.Blend(x, y, accent, Math.Clamp(crest + depth - y, 0f, 1f) * (y < crest ? crest - y : 1f));
                }
                if (layer.Shape == "Ruins")
                    foreach (var f in features)
                    {
                        var fx = f.X;
                        var top = horizon - f.Height;
                        Wrapped(w, dx =>
                        {
                            img.Line(new Vector2(fx + dx - 6f, top + 4f), new Vector2(fx + dx - 4f, top + 30f), 3f, accent);
                            img.Line(new Vector2(fx + dx + 5f, top + 2f), new Vector2(fx + dx + 8f, top + 18f), 2.5f, accent);
                        });
                    }
                break;
        }
    }

    /// <summary>Runs a drawing at the feature's place and one strip to each side, so pieces crossing an edge continue on the other.</summary>
    static void Wrapped(int w, Action<float> draw)
    {
        draw(-w);
        draw(0f);
        draw(w);
    }

    static void Clouds(PixelImage img, LookLayer layer, Random rng, float ppu)
    {
        var w = img.Width;
        // Painted opaque and faded as a whole, so overlapping puffs don't show darker seams.
        var colour = LevelLook.Colour(layer.Colour);
        var fade = colour.A;
        colour = colour.WithAlpha(1f);
        var shade = BottomColour(layer).WithAlpha(1f);
        var n = Math.Max(2, (int)(layer.Width / 4f));
        for (var i = 0; i < n; i++)
        {
            var cx = (i + (float)rng.NextDouble() * 0.6f) * w / n;
            var cy = img.Height * (0.35f + 0.4f * (float)rng.NextDouble());
            var size = ppu * (0.35f + 0.35f * (float)rng.NextDouble());
            var puffs = 3 + rng.Next(3);
            var circles = new (float X, float Y, float R)[puffs];
            for (var p = 0; p < puffs; p++)
                circles[p] = ((p - (puffs - 1) / 2f) * size * 0.9f, -size * 0.35f * (float)rng.NextDouble() - (p == puffs / 2 ? size * 0.3f : 0f), size * (0.7f + 0.4f * (float)rng.NextDouble()));
            var baseY = cy + size * 0.3f;
            Wrapped(w, dx =>
            {
                // The puffs' union, cut flat at the base line; a shadowed underside under the lit body.
                float Puffs(float x, float y, float lift, float shrink)
                {
                    var d = float.MaxValue;
                    foreach (var c in circles)
                        d = MathF.Min(d, MathF.Sqrt((x - cx - dx - c.X) * (x - cx - dx - c.X) + (y - cy - c.Y + lift) * (y - cy - c.Y + lift)) - c.R * shrink);
                    return MathF.Max(d, y - baseY + lift);
                }
                var span = size * (puffs + 2f);
                var bounds = new Rect(cx + dx - span / 2f, cy - size * 2f, span, size * 3f);
                img.FillSdf((x, y) => Puffs(x, y, 0f, 1f), Paints.Solid(shade), bounds);
                img.FillSdf((x, y) => Puffs(x, y, size * 0.12f, 0.92f), Paints.Solid(colour), bounds);
            });
        }
        var px = img.Rgba;
        for (var i = 3; i < px.Length; i += 4) px[i] = (byte)(px[i] * fade + 0.5f);
    }

    static void Islands(PixelImage img, LookLayer layer, Random rng, float ppu)
    {
        var w = img.Width;
        var rock = LevelLook.Colour(layer.Colour);
        var under = BottomColour(layer);
        var moss = layer.Accent != null ? LevelLook.Colour(layer.Accent) : Palette.Lighten(rock, 0.3f);
        var n = Math.Max(2, (int)(layer.Width / 6f));
        for (var i = 0; i < n; i++)
        {
            var cx = (i + (float)rng.NextDouble() * 0.5f) * w / n;
            var cy = img.Height * (0.25f + 0.35f * (float)rng.NextDouble());
            var half = ppu * (0.4f + 0.5f * (float)rng.NextDouble());
            var depth = half * (0.9f + 0.6f * (float)rng.NextDouble());
            Wrapped(w, dx =>
            {
                var x = cx + dx;
                img.FillPolygon(new[]
                {
                    new Vector2(x - half, cy), new Vector2(x + half, cy), new Vector2(x + half * 0.5f, cy + depth * 0.5f),
                    new Vector2(x + half * 0.1f, cy + depth), new Vector2(x - half * 0.4f, cy + depth * 0.55f),
                }, Paints.Vertical(rock, under, cy, cy + depth));
                img.FillEllipse(x, cy, half, half * 0.18f, Paints.Solid(moss));
            });
        }
    }

    static void FlipRows(PixelImage img)
    {
        var row = img.Width * 4;
        var tmp = new byte[row];
        var px = img.Rgba;
        for (int a = 0, b = img.Height - 1; a < b; a++, b--)
        {
            Buffer.BlockCopy(px, a * row, tmp, 0, row);
            Buffer.BlockCopy(px, b * row, px, a * row, row);
            Buffer.BlockCopy(tmp, 0, px, b * row, row);
        }
    }

    /// <summary>The sky from the top of the view down: a narrow gradient stretched over the view.</summary>
    public static Sprite Sky(LevelLook look)
    {
        var key = "Backdrop/Sky/" + string.Join(",", look.Sky);
        var sky = Kept(key, () =>
        {
            const int h = 256;
            var img = new PixelImage(4, h);
            for (var y = 0; y < h; y++)
            {
                var t = y / (h - 1f) * (look.Sky.Length - 1);
                var i = Math.Min((int)t, look.Sky.Length - 2);
                var c = look.Sky.Length == 1 ? look.SkyColor(0) : Color.Lerp(look.SkyColor(i), look.SkyColor(i + 1), t - i);
                for (var x = 0; x < 4; x++) img[x, y] = c;
            }
            return img.ToSprite(key, 4f, new Vector2(0.5f, 0.5f));
        });
        // Neighbouring rows differ by less than a colour level, so reading the nearest row looks the
        // same as blending two, and costs a software rasteriser less over the whole view.
        sky.Texture.Smooth = false;
        return sky;
    }

    /// <summary>
    /// A field of stars that repeats every 6 units. Each star is a quad of a small disc (one small
    /// texture for the field), not a pixel of a 600-pixel square that is mostly empty sky.
    /// </summary>
    public static Sprite Stars(int count)
    {
        var key = "Backdrop/Stars/" + count;
        return Keep(key, () =>
        {
            const int size = 600;
            var atlas = new ScatterAtlas(key);
            var picture = atlas.Picture(key, size, size, pixelsPerUnit: ArtStyle.PixelsPerUnit);
            var rng = new Random(42);
            for (var i = 0; i < count; i++)
            {
                float x = rng.Next(size), y = rng.Next(size), r = 0.8f + (float)rng.NextDouble() * 1.8f;
                var c = (i % 5 == 0 ? Palette.Ice : Palette.Mist).WithAlpha(0.35f + (float)rng.NextDouble() * 0.5f);
                Wrapped(size, dx => picture.Disc(x + dx, y, r, c));
            }
            atlas.Build(ArtCache.Image);
            return picture.Sprite;
        });
    }

    /// <summary>The sun, moon or rift, with its glow.</summary>
    public static Sprite Orb(LookOrb orb, Color sky)
    {
        var key = $"Backdrop/Orb/{orb.Kind}/{orb.Colour}/{orb.Radius}/{sky}";
        return Kept(key, () =>
        {
            var r = orb.Radius * 100f;
            var size = (int)MathF.Ceiling(r * 4f);
            var c = size / 2f;
            var colour = LevelLook.Colour(orb.Colour);
            var img = new PixelImage(size, size);
            img.FillCircle(c, c, r * 2f, Paints.Radial(colour.WithAlpha(0.35f), colour.WithAlpha(0f), c, c, r * 2f));
            switch (orb.Kind)
            {
                case "Moon":
                    img.FillCircle(c, c, r, Paints.Vertical(Palette.Lighten(colour, 0.3f), colour, c - r, c + r));
                    img.FillCircle(c + r * 0.45f, c - r * 0.3f, r * 0.85f, sky);
                    img.FillCircle(c - r * 0.35f, c + r * 0.2f, r * 0.12f, Palette.Darken(colour, 0.15f));
                    break;
                case "Rift":
                    for (var k = 3; k >= 1; k--)
                        img.StrokeCircle(c, c, r * (0.45f + 0.25f * k), r * 0.08f, colour.WithAlpha(0.25f * k));
                    img.FillCircle(c, c, r * 0.55f, Palette.Outline);
                    img.StrokeCircle(c, c, r * 0.55f, r * 0.1f, Palette.Lighten(colour, 0.4f));
                    break;
                default:
                    img.FillCircle(c, c, r * 1.25f, colour.WithAlpha(0.35f));
                    img.FillCircle(c, c, r, Paints.Vertical(Palette.Lighten(colour, 0.35f), colour, c - r, c + r));
                    break;
            }
            return img.ToSprite(key, ArtStyle.PixelsPerUnit, new Vector2(0.5f, 0.5f));
        });
    }

    [Engine.Core.SharedAcrossRuns("pictures painted once per process; a level loaded again reuses them")]
    static readonly Dictionary<string, Sprite> kept = new();

    // What the scene being built asked for; the rest is let go when it has loaded.
    static readonly HashSet<string> wanted = new();
    static bool watching;

    static BackdropPainter() => Engine.Core.StaticState.Register(typeof(BackdropPainter), static () =>
    {
        wanted.Clear();
        watching = false;
    });

    /// <summary>
    /// A picture from this run, else from the art cache, else painted. Kept while the scenes loaded
    /// one after another use it, so the next level in the same look neither paints nor uploads it
    /// again; in a run that trims memory, a look no longer shown is let go (about 5 MB each), and its
    /// uploads with it.
    /// </summary>
    internal static Sprite Kept(string key, Func<Sprite> make) => Keep(key, () => ArtCache.Sprite(key, make));

    /// <summary>The same for a picture that goes through the art cache itself (<paramref name="get"/> makes it).</summary>
    static Sprite Keep(string key, Func<Sprite> get)
    {
        // Runs that do not care for memory (tests) keep every look, as painting one again is slow.
        if (!watching && Engine.Core.MemoryTrim.Enabled)
        {
            watching = true;
            SceneManager.SceneLoaded += _ => ForgetUnwanted();
        }
        wanted.Add(key);
        if (kept.TryGetValue(key, out var s)) return s;
        return kept[key] = get();
    }

    static void ForgetUnwanted()
    {
        foreach (var key in kept.Keys.Where(k => !wanted.Contains(k)).ToList()) kept.Remove(key);
        wanted.Clear();
    }

    /// <summary>Pictures kept now (tests).</summary>
    internal static IReadOnlyCollection<string> KeptKeys => kept.Keys;

    /// <summary>A flat colour piece that continues a silhouette's body past its picture: down from its top edge, or up for a ceiling.</summary>
    public static Sprite Filler(bool up) => up
        ? fillerUp ??= new Sprite("Backdrop/FillerUp", Texture.White, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0f), 4f)
        : fillerDown ??= new Sprite("Backdrop/FillerDown", Texture.White, new Rect(0, 0, 4, 4), new Vector2(0.5f, 1f), 4f);

    [Engine.Core.SharedAcrossRuns("sprites over the shared white texture")]
    static Sprite? fillerUp, fillerDown;
}
