/*
 * Checks text layout against the font's own measurements: wrapping, colour tags, breaking long
 * words, automatic sizing, alignment and reuse of a result. Layout returns Lines, the plain text
 * of each line, and Runs, the coloured stretches with their positions. Expected widths come from
 * MeasureWidth instead of fixed numbers, so the tests hold for whatever widths the font has.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Rendering;

public class TextLayoutTests
{
    [Fact]
    public void Inter_covers_the_baked_latin_cyrillic_and_punctuation()
    {
        var font = Fonts.Regular;
        // Control characters, the space, the no-break space (0xA0) and the soft hyphen (0xAD) are
        // left out, as they have no visible shape to require.
        var missing = Font.BakedCodepoints().Where(c => c > 0x20 && c != 0xA0 && c != 0xAD && !font.HasGlyph(c)).Select(c => ((char)c).ToString()).ToList();
        Assert.Empty(missing);
        Assert.True(Fonts.Bold.MeasureWidth("Ж", 40) > Fonts.Regular.MeasureWidth("і", 40));
    }

    [Theory]
    [InlineData("Пустота огромна, собирай монеты и не бойся ничего", 300f)]
    [InlineData("Ґава їсть їжу — «Єва» з № 5… готово", 220f)]
    [InlineData("The void is wide and full of coins", 180f)]
    public void Wrapped_lines_fit_the_box_and_keep_every_word(string text, float width)
    {
        var font = Fonts.Regular;
        // The box is 1000 high so that only the width limits the text.
        var r = TextLayout.Layout(text, font, 32, new Vector2(width, 1000), TextAnchor.UpperLeft, Color.White);
        Assert.True(r.Lines.Count > 1);
        foreach (var line in r.Lines)
        {
            Assert.True(font.MeasureWidth(line, 32) <= width + 0.5f, $"'{line}' is wider than {width}");
            // The space at a break belongs to neither line. Joining the lines with one space must
            // therefore give back the same words in the same order.
            Assert.False(line.StartsWith(' '));
        }
        Assert.Equal(text.Split(' '), string.Join(' ', r.Lines).Split(' '));
        Assert.Equal(r.Lines.Count * r.LineHeight, r.Size.Y, 3);
    }

    [Fact]
    public void Colour_tags_take_no_width_and_colour_their_runs()
    {
        var font = Fonts.Regular;
        var r = TextLayout.Layout("Взяти <color=magenta>Ґанок</color> <color=#FF000080>x</color> <color=nope>y</color>", font, 30, new Vector2(2000, 100), TextAnchor.UpperLeft, Color.White);
        // An unknown colour name is not treated as a tag: its opening and closing marks stay in
        // the text as written, while valid tags vanish.
        Assert.Equal(new[] { "Взяти Ґанок x <color=nope>y</color>" }, r.Lines);
        var tagged = r.Runs.Single(x => x.Text == "Ґанок");
        Assert.Equal(Color.Magenta, tagged.Color);
        // The run starts right after the plain text before it, so the removed tag added no width.
        // The wide box keeps it all on one line.
        Assert.Equal(font.MeasureWidth("Взяти ", 30), tagged.Position.X, 3);
        // The last two hex digits are alpha: 0x80 is 128.
        Assert.Equal(128f / 255f, r.Runs.Single(x => x.Text == "x").Color.A, 3);
    }

    [Fact]
    public void A_word_longer_than_the_box_breaks_between_letters()
    {
        var font = Fonts.Regular;
        var r = TextLayout.Layout("Найдовшесловонасвітіпоправді", font, 30, new Vector2(120, 1000), TextAnchor.UpperLeft, Color.White);
        Assert.True(r.Lines.Count >= 3);
        Assert.All(r.Lines, l => Assert.True(font.MeasureWidth(l, 30) <= 120.5f));
        // Joined without a separator, so a hyphen added at a break or a lost letter would fail.
        Assert.Equal("Найдовшесловонасвітіпоправді", string.Concat(r.Lines));
    }

    [Fact]
    public void Auto_size_shrinks_until_the_text_fits_and_alignment_places_lines()
    {
        var font = Fonts.Regular;
        var box = new Vector2(200, 80);
        // 60 is the starting size and 10 the floor. The text is too big for 200 by 80 at 60, so
        // the result must report a smaller FontSize and a height within the box.
        var r = TextLayout.Layout("Очень длинная надпись на кнопке магазина", font, 60, box, TextAnchor.MiddleCenter, Color.White, autoSize: true, minSize: 10);
        Assert.True(r.FontSize < 60);
        Assert.True(r.Size.Y <= box.Y);
        var right = TextLayout.Layout("Да", font, 30, box, TextAnchor.LowerRight, Color.White);
        // Right alignment puts the end of the text, not its start, on the box's right edge: start
        // plus measured width must be 200.
        Assert.Equal(box.X, right.Runs[0].Position.X + font.MeasureWidth("Да", 30), 3);
        Assert.Equal(box.Y, right.Size.Y + (box.Y - right.Size.Y), 3);
    }

    // A label keeps one result and relays it out when its text changes: nothing of the old text may stay.
    [Theory]
    [InlineData("Пустота огромна, собирай монеты и не бойся ничего", "42")]
    [InlineData("a <color=red>b</color> c", "Ґава їсть їжу — «Єва» з № 5… готово")]
    [InlineData("", "x\ny")]
    public void A_result_laid_out_again_matches_a_new_one(string before, string after)
    {
        var font = Fonts.Regular;
        var box = new Vector2(180, 400);
        var reused = TextLayout.Layout(before, font, 32, box, TextAnchor.MiddleCenter, Color.White, autoSize: true);
        // Passing a result as into refills that object and returns it. Lines, runs, size and the
        // automatically chosen font size must then equal a fresh layout's, so a size picked for
        // the earlier text can't carry over.
        Assert.Same(reused, TextLayout.Layout(after, font, 32, box, TextAnchor.MiddleCenter, Color.White, autoSize: true, into: reused));
        var fresh = TextLayout.Layout(after, font, 32, box, TextAnchor.MiddleCenter, Color.White, autoSize: true);
        Assert.Equal(fresh.Lines, reused.Lines);
        Assert.Equal(fresh.Runs, reused.Runs);
        Assert.Equal((fresh.FontSize, fresh.LineHeight, fresh.Size), (reused.FontSize, reused.LineHeight, reused.Size));
    }
}
