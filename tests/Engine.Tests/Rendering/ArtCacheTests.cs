using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ArtCacheTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "art-cache-" + Guid.NewGuid().ToString("N"));
    readonly string? before = ArtCache.Folder;

    public ArtCacheTests() => ArtCache.Folder = folder;

    public void Dispose()
    {
        ArtCache.Folder = before;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    static int painted;

    static PixelImage Paint()
    {
        painted++;
        return new PixelImage(40, 30).FillCircle(20, 15, 12, new Color(0.9f, 0.3f, 0.2f, 0.8f)).Outline(Palette.Outline, 3);
    }

    [Fact]
    public void A_picture_is_painted_once_then_read_back_unchanged_and_a_damaged_file_is_painted_again()
    {
        painted = 0;
        var first = ArtCache.Image("Test/Blob", Paint);
        var second = ArtCache.Image("Test/Blob", Paint);
        Assert.Equal(1, painted);
        Assert.Equal(first.Rgba, second.Rgba);
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));

        // Another key is another picture, not a hit.
        ArtCache.Image("Test/Other", Paint);
        Assert.Equal(2, painted);

        foreach (var f in Directory.GetFiles(folder, "Test_Blob-*")) File.WriteAllBytes(f, new byte[100]);
        var repainted = ArtCache.Image("Test/Blob", Paint);
        Assert.Equal(3, painted);
        Assert.Equal(first.Rgba, repainted.Rgba);
        Assert.Equal(first.Rgba, ArtCache.Image("Test/Blob", Paint).Rgba);
        Assert.Equal(3, painted);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_cached_sprite_keeps_its_pivot_scale_border_and_filtering()
    {
        var made = 0;
        Sprite Make()
        {
            made++;
            var s = Paint().ToSprite("TestSliced", 50f, new Vector2(0.25f, 1f), new Vector4(4, 5, 6, 7));
            s.Texture.Smooth = false;
            return s;
        }
        var a = ArtCache.Sprite("TestSliced", Make);
        var b = ArtCache.Sprite("TestSliced", Make);
        Assert.Equal(1, made);
        Assert.NotSame(a.Texture, b.Texture);
        Assert.Equal((a.Rect, a.Pivot, a.PixelsPerUnit, a.Border, a.Texture.Smooth), (b.Rect, b.Pivot, b.PixelsPerUnit, b.Border, b.Texture.Smooth));
        Assert.Equal(a.Texture.Pixels, b.Texture.Pixels);
    }

    [Fact]
    public void Without_a_folder_nothing_is_stored()
    {
        ArtCache.Folder = null;
        painted = 0;
        ArtCache.Image("Test/Blob", Paint);
        ArtCache.Image("Test/Blob", Paint);
        Assert.Equal(2, painted);
        Assert.False(Directory.Exists(folder));
    }
}
