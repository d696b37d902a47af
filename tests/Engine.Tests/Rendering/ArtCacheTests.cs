/*
 * Checks that ArtCache paints a picture once, stores it on disk and gives back the same pixels
 * later. Each test points the static ArtCache.Folder at a fresh temporary folder, and Dispose
 * restores the earlier value. Counters inside the painting callbacks show whether a request was
 * served from disk or painted anew. The sprite tests also cover textures that load pixels on
 * demand, release them and load them again.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ArtCacheTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "art-cache-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder that was set
    /// before the test redirected it.
    /// </summary>
    readonly string? before = ArtCache.Folder;

    public ArtCacheTests() => ArtCache.Folder = folder;

    public void Dispose()
    {
        ArtCache.Folder = before;
        // The test without a folder never creates this directory; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Shared by the tests through the static Paint, so a test that checks it must reset it to 0
    /// first.
    /// </summary>
    static int painted;

    /// <summary>
    /// Draws the same picture on every call, which lets a repainted image be compared byte for byte
    /// with the first.
    /// </summary>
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

        // The slash in the key becomes an underscore in the file name. Overwriting the file with
        // 100 zero bytes makes it unreadable as a stored picture, so the next request has to
        // paint.
        foreach (var f in Directory.GetFiles(folder, "Test_Blob-*")) File.WriteAllBytes(f, new byte[100]);
        var repainted = ArtCache.Image("Test/Blob", Paint);
        Assert.Equal(3, painted);
        Assert.Equal(first.Rgba, repainted.Rgba);
        // The repaint must also have replaced the damaged file: this read returns the picture
        // while the count stays at 3.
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
            // The border sides all differ and the pivot is off centre, so a swapped or dropped
            // value would show up in the comparison.
            var s = Paint().ToSprite("TestSliced", 50f, new Vector2(0.25f, 1f), new Vector4(4, 5, 6, 7));
            s.Texture.Smooth = false;
            return s;
        }
        var a = ArtCache.Sprite("TestSliced", Make);
        var b = ArtCache.Sprite("TestSliced", Make);
        Assert.Equal(1, made);
        // Two separate textures prove that the second sprite was rebuilt from the stored file, not
        // handed back from memory.
        Assert.NotSame(a.Texture, b.Texture);
        Assert.Equal((a.Rect, a.Pivot, a.PixelsPerUnit, a.Border, a.Texture.Smooth), (b.Rect, b.Pivot, b.PixelsPerUnit, b.Border, b.Texture.Smooth));
        Assert.Equal(a.Texture.Pixels, b.Texture.Pixels);
    }

    [Fact]
    public void A_cached_sprite_reads_its_pixels_only_when_asked_and_again_after_a_release_or_a_lost_file()
    {
        var made = 0;
        Sprite Make()
        {
            made++;
            return Paint().ToSprite("TestLazy");
        }
        var first = ArtCache.Sprite("TestLazy", Make);
        // Calls Paint directly, which leaves made untouched, so the counts below cover only what
        // the cache asked for.
        var expected = Paint().Rgba;
        // Stored, then let go until an upload asks: the first start keeps no painted copy either.
        Assert.False(first.Texture.HasPixels);
        Assert.Equal(expected, first.Texture.Pixels);

        var cached = ArtCache.Sprite("TestLazy", Make);
        Assert.Equal(1, made);
        Assert.False(cached.Texture.HasPixels);
        // The size is known before any pixels are loaded.
        Assert.Equal((40, 30), (cached.Texture.Width, cached.Texture.Height));
        Assert.Equal(expected, cached.Texture.Pixels);
        Assert.True(cached.Texture.HasPixels);

        cached.Texture.ReleasePixels();
        Assert.True(cached.Texture.CanReadPixels);
        Assert.Equal(expected, cached.Texture.Pixels);

        // Another build (or the player) deleted the file after the sprite was made: painted again and stored.
        cached.Texture.ReleasePixels();
        foreach (var f in Directory.GetFiles(folder, "TestLazy-*")) File.Delete(f);
        // Reading the pixels finds no file, so the texture runs Make again, which raises made to 2
        // and writes a new file.
        Assert.Equal(expected, cached.Texture.Pixels);
        Assert.Equal(2, made);
        Assert.Single(Directory.GetFiles(folder, "TestLazy-*"));
    }

    [Fact]
    public void A_texture_without_a_source_cannot_be_read_after_a_release_and_a_source_of_the_wrong_size_fails()
    {
        var plain = new Texture("Plain", 2, 2);
        plain.ReleasePixels();
        Assert.False(plain.CanReadPixels);
        Assert.Throws<InvalidOperationException>(() => plain.Pixels);

        // A 2 x 2 RGBA picture needs 16 bytes. The source is not run until Pixels is read, so the
        // constructor accepts it and the read throws.
        var wrong = new Texture("Wrong", 2, 2, () => new byte[3]);
        Assert.Throws<InvalidOperationException>(() => wrong.Pixels);
        Assert.False(wrong.HasPixels);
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
