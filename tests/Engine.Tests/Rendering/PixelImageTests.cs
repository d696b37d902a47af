using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PixelImageTests
{
    static readonly Color Fill = new(0.8f, 0.6f, 0.2f);
    static readonly Color Rim = new(0.1f, 0.1f, 0.3f);

    // A 10x10 square in a 30x30 image, outlined 3 pixels wide.
    [Theory]
    [InlineData(15, 15, "fill")]   // inside the shape: untouched
    [InlineData(10, 15, "fill")]   // the shape's own edge stays the shape
    [InlineData(8, 15, "rim")]     // two pixels out: the rim
    [InlineData(9, 9, "rim")]      // diagonal, within reach
    [InlineData(3, 15, "clear")]   // beyond the rim
    [InlineData(0, 0, "clear")]
    public void Outline_puts_the_rim_behind_the_shape_and_nowhere_else(int x, int y, string expected)
    {
        var img = new PixelImage(30, 30).FillRect(10, 10, 10, 10, Fill).Outline(Rim, 3);
        var c = img[x, y];
        switch (expected)
        {
            case "fill": AssertNear(Fill, c); break;
            case "rim": AssertNear(Rim, c); break;
            default: Assert.Equal(0f, c.A); break;
        }
    }

    [Fact]
    public void Translucent_paint_keeps_its_colour_over_nothing_and_mixes_over_colour()
    {
        var img = new PixelImage(4, 1);
        img.Blend(0, 0, new Color(1f, 0f, 0f, 0.5f));
        AssertNear(new Color(1f, 0f, 0f, 0.5f), img[0, 0]);
        img[1, 0] = new Color(0f, 0f, 1f);
        img.Blend(1, 0, new Color(1f, 0f, 0f, 0.5f));
        AssertNear(new Color(0.5f, 0f, 0.5f, 1f), img[1, 0]);
        // Off the image: ignored, not thrown.
        img.Blend(9, 0, Color.White);
    }

    static void AssertNear(Color want, Color got)
    {
        const float tol = 1.5f / 255f;
        Assert.True(MathF.Abs(want.R - got.R) <= tol && MathF.Abs(want.G - got.G) <= tol && MathF.Abs(want.B - got.B) <= tol && MathF.Abs(want.A - got.A) <= tol,
            $"wanted {want}, got {got}");
    }
}
