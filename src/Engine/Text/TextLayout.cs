/*
 * Turns text into positioned, single-colour runs using only font metrics. Layout has ParseRich
 * split the text into coloured spans, then LayoutAt flattens these into glyphs, breaks them into
 * lines, aligns each line and merges neighbours of equal colour into runs. With auto size,
 * LayoutAt is repeated over the same spans at smaller sizes, each pass overwriting the result. The
 * working lists are shared by all calls on a thread, so a list from ParseRich or a span from Chars
 * holds only until the next call of that method.
 */
using System.Numerics;
using System.Text;
using Engine.Core;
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
    /// <summary>
    /// Blank stretches produce no run, so an empty line appears in Lines but not here.
    /// </summary>
    public readonly List<TextRun> Runs = new();
    public readonly List<string> Lines = new();
    /// <summary>
    /// The size really used, which auto size may have made smaller than the one asked for.
    /// </summary>
    public float FontSize;
    public float LineHeight;
    /// <summary>
    /// Widest line without its trailing spaces, by line count times LineHeight. It can exceed the
    /// box.
    /// </summary>
    public Vector2 Size;
}

/// <summary>Rich-text parsing, word wrapping, alignment and auto size, all from font metrics.</summary>
public static class TextLayout
{
    readonly record struct Span(string Text, Color Color);

    // Working lists, kept per thread: laying out a changed label makes only the strings it shows.
    [ThreadStatic, SharedAcrossRuns("working lists, emptied at each use")] static List<Span>? spanScratch;
    /// <summary>
    /// Thread-static fields start as null on each new thread, hence the ??= at each use; a field
    /// initializer would run for one thread only.
    /// </summary>
    [ThreadStatic, SharedAcrossRuns("working lists, emptied at each use")] static Stack<Color>? colorScratch;
    [ThreadStatic, SharedAcrossRuns("working lists, emptied at each use")] static StringBuilder? textScratch;
    [ThreadStatic, SharedAcrossRuns("working lists, emptied at each use")] static List<Glyph>? glyphScratch;
    /// <summary>
    /// Glyphs in line order, without line breaks and without the spaces dropped at a wrap.
    /// </summary>
    [ThreadStatic, SharedAcrossRuns("working lists, emptied at each use")] static List<Glyph>? laidScratch;
    /// <summary>
    /// Indexes into the laid glyphs. Two equal neighbours mean an empty line.
    /// </summary>
    [ThreadStatic, SharedAcrossRuns("working lists, emptied at each use")] static List<int>? lineStartScratch;
    [ThreadStatic, SharedAcrossRuns("working lists, emptied at each use")] static char[]? charScratch;

    /// <summary>Splits "<color=red>..</color>" tags (names or #hex, nested) into coloured spans; other tags stay as text.</summary>
    static List<Span> ParseRich(string text, Color baseColor, bool rich)
    {
        // The caller receives the scratch list itself and must finish with it before the next
        // parse on this thread.
        var spans = spanScratch ??= new List<Span>();
        spans.Clear();
        if (!rich) { spans.Add(new Span(text, baseColor)); return spans; }
        // Most labels have no tags: the text is its own span.
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0) spans.Add(new Span(text, baseColor));
            return spans;
        }
        var stack = colorScratch ??= new Stack<Color>();
        stack.Clear();
        var current = baseColor;
        var sb = textScratch ??= new StringBuilder();
        sb.Clear();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i);
                // Without a closing bracket IndexOf gives -1, and the '<' is kept as plain text.
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    // A colour that does not parse falls through, so the tag stays visible and
                    // nothing is pushed.
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) &&
                        Color.TryParse(tag[6..].Trim("\"'").ToString(), out var c))
                    {
                        // The text gathered so far belongs to the old colour, so it must be
                        // flushed before current changes.
                        Flush();
                        stack.Push(current);
                        // Alpha is multiplied so that coloured parts fade with the label: 0.5
                        // inside a base of 0.5 gives 0.25.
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
                    // Dropped without a flush, since the colour stays the same: "a<b>b</b>"
                    // becomes the single span "ab". Unlike the colour tags, these match in lower
                    // case only.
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
            // Skipping empty text keeps adjacent tags from producing empty spans.
            if (sb.Length > 0) spans.Add(new Span(sb.ToString(), current));
            sb.Clear();
        }
    }

    /// <summary>Text without its colour tags.</summary>
    public static string StripTags(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        // The colour is irrelevant here, as only the span texts are used. Bold and italic tags go
        // too, while unrecognised tags remain.
        var spans = ParseRich(text, Color.White, true);
        if (spans.Count == 1) return spans[0].Text;
        var sb = new StringBuilder();
        foreach (var s in spans) sb.Append(s.Text);
        return sb.ToString();
    }

    /// <summary>
    /// Size stands for ascent minus descent, so the line gap is scaled by the same ratio. With
    /// ascender 900, descender -100 and gap 200, size 20 at spacing 1 gives 20 * 1200 / 1000 = 24.
    /// </summary>
    public static float LineHeightFor(Font font, float size, float lineSpacing) =>
        size * lineSpacing * (font.Ascender - font.Descender + font.LineGap) / (font.Ascender - font.Descender);

    /// <summary>
    /// Lays <paramref name="text"/> out in a box of <paramref name="boxSize"/> pixels. With
    /// <paramref name="autoSize"/> the largest size from <paramref name="minSize"/> to <paramref name="size"/>
    /// that fits is used. <paramref name="into"/>, when given, is refilled and returned instead of a new result.
    /// </summary>
    public static TextLayoutResult Layout(string text, Font font, float size, Vector2 boxSize, TextAnchor anchor,
        Color color, bool wrap = true, bool rich = true, float lineSpacing = 1f, bool autoSize = false, float minSize = 10f,
        TextLayoutResult? into = null)
    {
        text ??= "";
        var spans = ParseRich(text, color, rich);
        var result = into ?? new TextLayoutResult();
        if (!autoSize)
        {
            LayoutAt(text, spans, font, size, boxSize, anchor, wrap, lineSpacing, result);
            return result;
        }
        // Tries whole sizes downwards and ends on minSize exactly: from 20 with a minimum of 17.5
        // it tries 20, 19, 18, 17.5. The minimum is returned even if the text still does not fit.
        var s = MathF.Floor(size);
        while (true)
        {
            LayoutAt(text, spans, font, s, boxSize, anchor, wrap, lineSpacing, result);
            // Half a pixel of slack absorbs rounding. The wrapped check measures lines with their
            // trailing spaces, which Size.X leaves out.
            var fits = result.Size.Y <= boxSize.Y + 0.5f && (wrap ? NoLineLongerThan(result.Lines, font, s, boxSize.X) : result.Size.X <= boxSize.X + 0.5f);
            if (fits || s <= minSize) return result;
            s = MathF.Max(minSize, s - 1f);
        }
    }

    static bool NoLineLongerThan(List<string> lines, Font font, float size, float width)
    {
        for (var i = 0; i < lines.Count; i++)
            if (font.MeasureWidth(lines[i], size) > width + 0.5f) return false;
        return true;
    }

    // One glyph of a line with its colour; lines are built from these, then merged into runs.
    readonly record struct Glyph(char C, Color Color);

    static void LayoutAt(string text, List<Span> spans, Font font, float size, Vector2 box, TextAnchor anchor, bool wrap, float lineSpacing, TextLayoutResult result)
    {
        // Both a reused result and the previous auto-size pass leave old entries here.
        result.Runs.Clear();
        result.Lines.Clear();
        result.FontSize = size;
        result.LineHeight = LineHeightFor(font, size, lineSpacing);
        var glyphs = glyphScratch ??= new List<Glyph>();
        glyphs.Clear();
        // Dropping '\r' makes "\r\n" a single line break.
        foreach (var s in spans) foreach (var ch in s.Text) if (ch != '\r') glyphs.Add(new Glyph(ch, s.Color));

        // The lines, one after another: a line runs from its start to the next line's.
        var laid = laidScratch ??= new List<Glyph>();
        laid.Clear();
        var starts = lineStartScratch ??= new List<int>();
        starts.Clear();
        // There is at least one line, so empty text still has the height of one.
        starts.Add(0);
        var lineWidth = 0f;
        var i = 0;
        while (i < glyphs.Count)
        {
            var g = glyphs[i];
            // The break itself is not stored. "a\n" gives starts 0 and 1, that is, the line "a"
            // and an empty one.
            if (g.C == '\n') { starts.Add(laid.Count); lineWidth = 0f; i++; continue; }
            // Spaces never cause a wrap themselves; they may run past the box edge until a word
            // follows.
            if (g.C == ' ') { laid.Add(g); lineWidth += font.Advance(' ', size); i++; continue; }
            // A word: up to the next space or line break.
            var j = i;
            var wordWidth = 0f;
            while (j < glyphs.Count && glyphs[j].C != ' ' && glyphs[j].C != '\n') { wordWidth += font.Advance(glyphs[j].C, size); j++; }
            // The whole word moves down if it does not fit: with a box of 100, a line at 60 and a
            // word of 45, 105 is too wide. The lineWidth test avoids a blank line before a word
            // that opens a line, and 0.01 absorbs float error.
            if (wrap && lineWidth > 0 && TrimmedWidth(laid, starts[^1], font, size) + wordWidth > box.X + 0.01f)
            {
                while (laid.Count > starts[^1] && laid[^1].C == ' ') laid.RemoveAt(laid.Count - 1);
                // Must follow the trimming above, or the new line would start beyond the end of
                // the laid glyphs.
                starts.Add(laid.Count);
                lineWidth = 0f;
            }
            for (var k = i; k < j; k++)
            {
                var adv = font.Advance(glyphs[k].C, size);
                // A word longer than the box breaks between letters.
                if (wrap && laid.Count > starts[^1] && lineWidth + adv > box.X + 0.01f && lineWidth > 0 && wordWidth > box.X)
                {
                    // With 10-pixel letters and a box of 25, "abcde" becomes "ab", "cd", "e".
                    // Requiring a glyph on the line first means a box narrower than one letter
                    // still gets one letter per line.
                    starts.Add(laid.Count);
                    lineWidth = 0f;
                }
                laid.Add(glyphs[k]);
                lineWidth += adv;
            }
            i = j;
        }

        var lineCount = starts.Count;
        var totalHeight = lineCount * result.LineHeight;
        // Goes negative when the text is taller than the box: middle anchors then spill evenly at
        // both ends, lower ones upwards.
        var top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (box.Y - totalHeight) / 2f,
            _ => box.Y - totalHeight,
        };
        var maxWidth = 0f;
        for (var l = 0; l < lineCount; l++)
        {
            var from = starts[l];
            var to = l + 1 < lineCount ? starts[l + 1] : laid.Count;
            // Points into the shared buffer, so everything needed from this line is taken before
            // the next iteration.
            var chars = Chars(laid, from, to);
            var str = StringOf(chars, text);
            result.Lines.Add(str);
            // Trailing spaces are left out so they do not shift centred or right-aligned lines.
            var w = font.MeasureWidth(chars.TrimEnd(' '), size);
            maxWidth = MathF.Max(maxWidth, w);
            var x = anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (box.X - w) / 2f,
                _ => box.X - w,
            };
            // Centres the glyph height within the line: with line height 24, size 20 and top 0,
            // the second line sits at 24 + 2 = 26.
            var y = top + l * result.LineHeight + (result.LineHeight - size) / 2f;
            var start = from;
            while (start < to)
            {
                var end = start;
                while (end < to && laid[end].Color == laid[start].Color) end++;
                var piece = chars.Slice(start - from, end - start);
                if (piece.Trim().Length > 0)
                    result.Runs.Add(new TextRun(piece.Length == chars.Length ? str : piece.ToString(), new Vector2(x, y), laid[start].Color));
                // Blank pieces advance x as well, or the next coloured run would slide left over
                // the gap.
                x += font.MeasureWidth(piece, size);
                start = end;
            }
        }
        result.Size = new Vector2(maxWidth, totalHeight);
    }

    static ReadOnlySpan<char> Chars(List<Glyph> laid, int from, int to)
    {
        var n = to - from;
        var buffer = charScratch;
        // The buffer only grows, and characters beyond n are leftovers from earlier lines.
        if (buffer == null || buffer.Length < n) charScratch = buffer = new char[Math.Max(n, 64)];
        for (var k = 0; k < n; k++) buffer[k] = laid[from + k].C;
        return buffer.AsSpan(0, n);
    }

    // A line that is the whole text (most labels) is the text itself.
    static string StringOf(ReadOnlySpan<char> chars, string text) =>
        chars.Length == 0 ? "" : chars.SequenceEqual(text) ? text : chars.ToString();

    /// <summary>
    /// Width of the current line from its start, trailing spaces included: advances of 10, 10 and a
    /// space of 5 give 25.
    /// </summary>
    static float TrimmedWidth(List<Glyph> laid, int from, Font font, float size)
    {
        var w = 0f;
        var end = laid.Count;
        while (end > from && laid[end - 1].C == ' ') end--;
        for (var k = from; k < end; k++) w += font.Advance(laid[k].C, size);
        // Keep the trailing space so the next word starts after it.
        for (var k = end; k < laid.Count; k++) w += font.Advance(' ', size);
        return w;
    }
}
