using System.Numerics;
using System.Text;
using Engine.Mathematics;

namespace Engine.Text;

/// <summary>Where text sits inside its box.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A run of one colour on one line, positioned from the box's top-left (y down).</summary>
public readonly record struct TextRun(string Text, Vector2 Position, Color Color);

/// <summary>The result of laying text out in a box.</summary>
public sealed class TextLayoutResult
{
    public readonly List<TextRun> Runs = new();
    public readonly List<string> Lines = new();
    public float FontSize;
    public float LineHeight;
    public Vector2 Size;
}

/// <summary>Rich-text parsing, word wrapping, alignment and auto size, all from font metrics.</summary>
public static class TextLayout
{
    readonly record struct Span(string Text, Color Color);

    /// <summary>Splits "<color=red>..</color>" tags (names or #hex, nested) into coloured spans; other tags stay as text.</summary>
    static List<Span> ParseRich(string text, Color baseColor, bool rich)
    {
        var spans = new List<Span>();
        if (!rich) { spans.Add(new Span(text, baseColor)); return spans; }
        var stack = new Stack<Color>();
        var current = baseColor;
        var sb = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) &&
                        Color.TryParse(tag[6..].Trim('"', '\''), out var c))
                    {
                        Flush();
                        stack.Push(current);
                        current = c with { A = c.A * baseColor.A };
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
                    {
                        Flush();
                        current = stack.Pop();
                        i = close + 1;
                        continue;
                    }
                    if (tag is "b" or "/b" or "i" or "/i")
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return spans;

        void Flush()
        {
            if (sb.Length > 0) spans.Add(new Span(sb.ToString(), current));
            sb.Clear();
        }
    }

    /// <summary>Text without its colour tags.</summary>
    public static string StripTags(string text) => string.Concat(ParseRich(text, Color.White, true).Select(s => s.Text));

    public static float LineHeightFor(Font font, float size, float lineSpacing) =>
        size * lineSpacing * (font.Ascender - font.Descender + font.LineGap) / (font.Ascender - font.Descender);

    /// <summary>
    /// Lays <paramref name="text"/> out in a box of <paramref name="boxSize"/> pixels. With
    /// <paramref name="autoSize"/> the largest size from <paramref name="minSize"/> to <paramref name="size"/>
    /// that fits is used.
    /// </summary>
    public static TextLayoutResult Layout(string text, Font font, float size, Vector2 boxSize, TextAnchor anchor,
        Color color, bool wrap = true, bool rich = true, float lineSpacing = 1f, bool autoSize = false, float minSize = 10f)
    {
        var spans = ParseRich(text ?? "", color, rich);
        if (!autoSize) return LayoutAt(spans, font, size, boxSize, anchor, wrap, lineSpacing);
        var s = MathF.Floor(size);
        while (true)
        {
            var r = LayoutAt(spans, font, s, boxSize, anchor, wrap, lineSpacing);
            var fits = r.Size.Y <= boxSize.Y + 0.5f && (wrap ? r.Lines.All(l => !LongerThan(l, font, s, boxSize.X)) : r.Size.X <= boxSize.X + 0.5f);
            if (fits || s <= minSize) return r;
            s = MathF.Max(minSize, s - 1f);
        }
    }

    static bool LongerThan(string line, Font font, float size, float width) => font.MeasureWidth(line, size) > width + 0.5f;

    // One glyph of a line with its colour; lines are built from these, then merged into runs.
    readonly record struct Glyph(char C, Color Color);

    static TextLayoutResult LayoutAt(List<Span> spans, Font font, float size, Vector2 box, TextAnchor anchor, bool wrap, float lineSpacing)
    {
        var result = new TextLayoutResult { FontSize = size, LineHeight = LineHeightFor(font, size, lineSpacing) };
        var glyphs = new List<Glyph>();
        foreach (var s in spans) foreach (var ch in s.Text) if (ch != '\r') glyphs.Add(new Glyph(ch, s.Color));

        var lines = new List<List<Glyph>>();
        var line = new List<Glyph>();
        var lineWidth = 0f;
        var i = 0;
        while (i < glyphs.Count)
        {
            var g = glyphs[i];
            if (g.C == '\n') { lines.Add(line); line = new List<Glyph>(); lineWidth = 0f; i++; continue; }
            if (g.C == ' ') { line.Add(g); lineWidth += font.Advance(' ', size); i++; continue; }
            // A word: up to the next space or line break.
            var j = i;
            var wordWidth = 0f;
            while (j < glyphs.Count && glyphs[j].C != ' ' && glyphs[j].C != '\n') { wordWidth += font.Advance(glyphs[j].C, size); j++; }
            if (wrap && lineWidth > 0 && TrimmedWidth(line, font, size) + wordWidth > box.X + 0.01f)
            {
                TrimEnd(line);
                lines.Add(line);
                line = new List<Glyph>();
                lineWidth = 0f;
            }
            for (var k = i; k < j; k++)
            {
                var adv = font.Advance(glyphs[k].C, size);
                // A word longer than the box breaks between letters.
                if (wrap && line.Count > 0 && lineWidth + adv > box.X + 0.01f && lineWidth > 0 && wordWidth > box.X)
                {
                    lines.Add(line);
                    line = new List<Glyph>();
                    lineWidth = 0f;
                }
                line.Add(glyphs[k]);
                lineWidth += adv;
            }
            i = j;
        }
        lines.Add(line);

        var totalHeight = lines.Count * result.LineHeight;
        var top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (box.Y - totalHeight) / 2f,
            _ => box.Y - totalHeight,
        };
        var maxWidth = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var ln = lines[l];
            var str = new string(ln.Select(g => g.C).ToArray());
            result.Lines.Add(str);
            var w = font.MeasureWidth(str.TrimEnd(' '), size);
            maxWidth = MathF.Max(maxWidth, w);
            var x = anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (box.X - w) / 2f,
                _ => box.X - w,
            };
            var y = top + l * result.LineHeight + (result.LineHeight - size) / 2f;
            var start = 0;
            while (start < ln.Count)
            {
                var end = start;
                while (end < ln.Count && ln[end].Color == ln[start].Color) end++;
                var piece = new string(ln.Skip(start).Take(end - start).Select(g => g.C).ToArray());
                if (piece.Trim().Length > 0) result.Runs.Add(new TextRun(piece, new Vector2(x, y), ln[start].Color));
                x += font.MeasureWidth(piece, size);
                start = end;
            }
        }
        result.Size = new Vector2(maxWidth, totalHeight);
        return result;
    }

    static float TrimmedWidth(List<Glyph> line, Font font, float size)
    {
        var w = 0f;
        var end = line.Count;
        while (end > 0 && line[end - 1].C == ' ') end--;
        for (var k = 0; k < end; k++) w += font.Advance(line[k].C, size);
        // Keep the trailing space so the next word starts after it.
        for (var k = end; k < line.Count; k++) w += font.Advance(' ', size);
        return w;
    }

    static void TrimEnd(List<Glyph> line)
    {
        while (line.Count > 0 && line[^1].C == ' ') line.RemoveAt(line.Count - 1);
    }
}
