using Engine.Core;

namespace Engine.Text;

/// <summary>
/// A TrueType font: the file's bytes (the desktop renderer bakes them) and the horizontal
/// metrics read straight from the tables, so text can be measured and wrapped without a window.
/// Advances follow the renderer's baking exactly: scaled to the ascent-descent height at
/// <see cref="BakeSize"/> pixels and truncated, then scaled to the drawn size.
/// </summary>
public sealed class Font
{
    /// <summary>Pixel size glyphs are baked at; drawn sizes scale from it.</summary>
    public const int BakeSize = 64;

    readonly Dictionary<int, int> glyphOfCodepoint = new();
    readonly int[] advances;
    readonly Dictionary<int, float> bakedAdvanceCache = new();

    public string Name { get; }
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>Incremented per font; the renderer keys its baked copy by it.</summary>
    public int Id { get; }
    [SharedAcrossRuns("ids stay unique for the process: the renderer keys baked fonts by them")]
    static int nextId;

    public Font(string name, byte[] ttf)
    {
        Name = name;
        Data = ttf;
        Id = Interlocked.Increment(ref nextId);
        var tables = ReadTableDirectory(ttf);
        var head = tables["head"];
        UnitsPerEm = U16(ttf, head + 18);
        var hhea = tables["hhea"];
        Ascender = S16(ttf, hhea + 4);
        Descender = S16(ttf, hhea + 6);
        LineGap = S16(ttf, hhea + 8);
        var metricCount = U16(ttf, hhea + 34);
        var numGlyphs = U16(ttf, tables["maxp"] + 4);
        advances = new int[numGlyphs];
        var hmtx = tables["hmtx"];
        for (var g = 0; g < numGlyphs; g++)
            advances[g] = U16(ttf, hmtx + 4 * Math.Min(g, metricCount - 1));
        ReadCmap(ttf, tables["cmap"]);
    }

    /// <summary>Pixel height the renderer's size maps to (ascent minus descent).</summary>
    float UnitsPerPixelHeight => Ascender - Descender;

    public bool HasGlyph(int codepoint) => glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>Horizontal advance of <paramref name="codepoint"/> at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!bakedAdvanceCache.TryGetValue(codepoint, out var baked))
        {
            var g = glyphOfCodepoint.TryGetValue(codepoint, out var gi) ? gi : glyphOfCodepoint.GetValueOrDefault('?');
            baked = (int)(advances[g] * (BakeSize / UnitsPerPixelHeight));
            bakedAdvanceCache[codepoint] = baked;
        }
        return baked * size / BakeSize;
    }

    /// <summary>Width of a single line (no wrapping), with <paramref name="spacing"/> pixels between glyphs.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, float spacing = 0f)
    {
        var w = 0f;
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            w += Advance(cp, size);
            n++;
        }
        return n > 0 ? w + spacing * (n - 1) : 0f;
    }

    /// <summary>The code points every font is baked with: Latin, Cyrillic and the punctuation the texts use.</summary>
    public static int[] BakedCodepoints()
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) set.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) set.Add(c);
        foreach (var c in "ҐґЄєЇїІіЁё—–…«»’‘“”„№•€₴₽×÷−·✓") set.Add(c);
        return set.ToArray();
    }

    static Dictionary<string, int> ReadTableDirectory(byte[] d)
    {
        var count = U16(d, 4);
        var result = new Dictionary<string, int>();
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            result[tag] = (int)U32(d, rec + 8);
        }
        foreach (var need in new[] { "head", "hhea", "hmtx", "maxp", "cmap" })
            if (!result.ContainsKey(need)) throw new InvalidDataException($"Font has no '{need}' table.");
        return result;
    }

    void ReadCmap(byte[] d, int cmap)
    {
        var n = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < n; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(d, rec);
            var encoding = U16(d, rec + 2);
            var offset = cmap + (int)U32(d, rec + 4);
            var format = U16(d, offset);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = offset; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("Font has no Unicode character map.");
        if (bestFormat == 12)
        {
            var groups = (int)U32(d, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var p = best + 16 + 12 * g;
                var start = (int)U32(d, p);
                var end = (int)U32(d, p + 4);
                var glyph = (int)U32(d, p + 8);
                if (start > 0x2FFFF) continue;
                for (var c = start; c <= end; c++) glyphOfCodepoint[c] = glyph + (c - start);
            }
            return;
        }
        var segX2 = U16(d, best + 6);
        var ends = best + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            var end = U16(d, ends + 2 * s);
            var start = U16(d, starts + 2 * s);
            var delta = S16(d, deltas + 2 * s);
            var ro = U16(d, rangeOffsets + 2 * s);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = rangeOffsets + 2 * s + ro + 2 * (c - start);
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) glyphOfCodepoint[c] = glyph;
            }
        }
    }

    static int U16(byte[] d, int o) => (d[o] << 8) | d[o + 1];
    static int S16(byte[] d, int o) => (short)((d[o] << 8) | d[o + 1]);
    static uint U32(byte[] d, int o) => (uint)((d[o] << 24) | (d[o + 1] << 16) | (d[o + 2] << 8) | d[o + 3]);
}

/// <summary>
/// The game's fonts. Inter ships inside the font package's assembly as a resource blob; the build
/// copies that assembly next to the program and the fonts are read out of it here, never loaded as code.
/// </summary>
[SharedAcrossRuns("fonts are read once per process")]
public static class Fonts
{
    public const string PackageAssemblyFile = "Avalonia.Fonts.Inter.dll";
    static Font? regular, bold;
    static PackedAssets? package;
    static readonly object PackageGate = new();

    /// <summary>Body text (Inter Regular).</summary>
    public static Font Regular => regular ??= new Font("Inter-Regular", ReadFontFile("Inter-Regular.ttf"));

    /// <summary>Titles and buttons (Inter Bold).</summary>
    public static Font Bold => bold ??= new Font("Inter-Bold", ReadFontFile("Inter-Bold.ttf"));

    /// <summary>Bytes of a font file from the package blob (e.g. "Inter-Regular.ttf").</summary>
    public static byte[] ReadFontFile(string fileName)
    {
        PackedAssets found;
        lock (PackageGate) found = package ??= PackedAssets.Open(PackageFile());
        return found.Read("/" + fileName) ?? throw new FileNotFoundException($"Font '{fileName}' is not in {PackageAssemblyFile}.");
    }

    static string PackageFile()
    {
        var candidates = new[]
        {
            Path.Combine(AppContext.BaseDirectory, "fonts", PackageAssemblyFile),
            Path.Combine(AppContext.BaseDirectory, PackageAssemblyFile),
        };
        return candidates.FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException($"{PackageAssemblyFile} was not copied next to the program (looked in: {string.Join(", ", candidates)}).");
    }
}
