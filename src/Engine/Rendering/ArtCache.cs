using System.Security.Cryptography;
using System.Text;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Painted pictures kept on disk between starts, so the art is painted once and not at every boot.
/// A picture's file name carries a hash of its key and of the painting code's build (the module
/// version id of the painter's assembly): any new build of the art repaints, and a damaged or
/// foreign file is painted over. Off while <see cref="Folder"/> is null (tests, headless runs).
/// </summary>
[SharedAcrossRuns("the app sets the folder once per process; the files outlive it anyway")]
public static class ArtCache
{
    const uint Magic = 0x54524856; // "VHRT"

    /// <summary>Where the files go (the app: $XDG_CACHE_HOME/voidhop/art), or null for no cache.</summary>
    public static string? Folder { get; set; }

    /// <summary>The cache folder for the user: $XDG_CACHE_HOME/voidhop/art, else ~/.cache/voidhop/art.</summary>
    public static string DefaultFolder()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "voidhop", "art");
    }

    /// <summary>The picture <paramref name="key"/> from the cache, or painted (and stored) when missing or stale.</summary>
    public static PixelImage Image(string key, Func<PixelImage> paint) => Image(key, paint, [paint.Method.Module]);

    /// <summary>
    /// As <see cref="Image(string, Func{PixelImage})"/> for a picture put together from other code's
    /// paintings (an atlas): a new build of any of <paramref name="painters"/> repaints it.
    /// </summary>
    public static PixelImage Image(string key, Func<PixelImage> paint, IReadOnlyCollection<System.Reflection.Module> painters)
    {
        var path = PathFor(key, painters);
        if (path == null) return paint();
        if (TryLoad(path, withPixels: true) is { } cached) return new PixelImage(cached.Width, cached.Height, cached.Rgba);
        var image = paint();
        Store(path, new Entry(image.Width, image.Height, image.Rgba, default, 0f, default, 0));
        return image;
    }

    /// <summary>
    /// A sprite that owns its whole texture, from the cache or made and stored. Sprites cut from a
    /// shared texture (atlases) are returned as made and not stored. A cached sprite's pixels stay on
    /// disk until something reads them (the renderer's upload, which then lets them go): most art is
    /// made long before it is drawn, and some of it never is. A file gone by then is painted again.
    /// </summary>
    public static Sprite Sprite(string key, Func<Sprite> make)
    {
        var path = PathFor(key, [make.Method.Module]);
        if (path == null) return make();
        if (TryLoad(path, withPixels: false) is { PixelsPerUnit: > 0f } e)
        {
            var tex = new Texture(key, e.Width, e.Height, () => ReadOrPaint(path, e.Width, e.Height, make)) { Smooth = (e.Flags & 1) != 0, Repeat = (e.Flags & 2) != 0 };
            return new Sprite(key, tex, new Mathematics.Rect(0, 0, e.Width, e.Height), e.Pivot, e.PixelsPerUnit, e.Border);
        }
        var s = make();
        var t = s.Texture;
        if (t.HasPixels && s.Rect == new Mathematics.Rect(0, 0, t.Width, t.Height) && s.Name == key && t.Name == key
            && Store(path, new Entry(t.Width, t.Height, t.Pixels, s.Pivot, s.PixelsPerUnit, s.Border, (t.Smooth ? 1 : 0) | (t.Repeat ? 2 : 0))))
        {
            var (w, h) = (t.Width, t.Height);
            t.ReadLaterFrom(() => ReadOrPaint(path, w, h, make));
        }
        return s;
    }

    /// <summary>The pixels of a stored sprite, or the sprite painted (and stored) again when its file went.</summary>
    static byte[] ReadOrPaint(string path, int width, int height, Func<Sprite> make)
    {
        if (TryLoad(path, withPixels: true) is { } e && e.Width == width && e.Height == height) return e.Rgba;
        var s = make();
        var t = s.Texture;
        if (t.Width != width || t.Height != height) throw new InvalidOperationException($"Art cache: '{Path.GetFileName(path)}' was painted at another size.");
        Store(path, new Entry(t.Width, t.Height, t.Pixels, s.Pivot, s.PixelsPerUnit, s.Border, (t.Smooth ? 1 : 0) | (t.Repeat ? 2 : 0)));
        return t.Pixels;
    }

    readonly record struct Entry(int Width, int Height, byte[] Rgba, System.Numerics.Vector2 Pivot, float PixelsPerUnit, System.Numerics.Vector4 Border, int Flags);

    const int HeaderBytes = 48;

    static string? PathFor(string key, IReadOnlyCollection<System.Reflection.Module> painters)
    {
        var folder = Folder;
        if (folder == null) return null;
        var builds = string.Concat(painters.Select(m => m.ModuleVersionId.ToString("N")).Distinct().Order(StringComparer.Ordinal));
        return Path.Combine(folder, FileName(key, builds, typeof(PixelImage).Module.ModuleVersionId));
    }

    static string FileName(string key, string painters, Guid kit)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(painters + kit.ToString("N") + "\n" + key));
        var safe = new string(key.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_').Take(48).ToArray());
        return safe + "-" + Convert.ToHexString(hash, 0, 8).ToLowerInvariant() + ".rgba";
    }

    /// <summary>A stored picture, or null when missing or damaged; without pixels, only its header is read (and the file's length checked).</summary>
    static Entry? TryLoad(string path, bool withPixels)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var head = new byte[HeaderBytes];
            if (f.Read(head) != HeaderBytes) return null;
            var w = BitConverter.ToInt32(head, 4);
            var h = BitConverter.ToInt32(head, 8);
            if (BitConverter.ToUInt32(head, 0) != Magic || w <= 0 || h <= 0 || w > 16384 || h > 16384 || f.Length != HeaderBytes + (long)w * h * 4) return null;
            float F(int at) => BitConverter.ToSingle(head, at);
            var rgba = withPixels ? GC.AllocateUninitializedArray<byte>(w * h * 4) : [];
            if (withPixels) f.ReadExactly(rgba);
            return new Entry(w, h, rgba, new(F(16), F(20)), F(24), new(F(28), F(32), F(36), F(40)), BitConverter.ToInt32(head, 12));
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (IOException e) { Log.Warning($"Art cache: {path} unreadable ({e.Message}); painting it again."); return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes a picture; false when it could not be stored.</summary>
    static bool Store(string path, Entry e)
    {
        // Written to a private temporary name and moved into place, so a reader (a second copy of
        // the game starting) never sees half a file; failing to cache only costs the next start.
        var temp = path + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Span<byte> head = stackalloc byte[HeaderBytes];
                head.Clear();
                BitConverter.TryWriteBytes(head, Magic);
                BitConverter.TryWriteBytes(head[4..], e.Width);
                BitConverter.TryWriteBytes(head[8..], e.Height);
                BitConverter.TryWriteBytes(head[12..], e.Flags);
                BitConverter.TryWriteBytes(head[16..], e.Pivot.X);
                BitConverter.TryWriteBytes(head[20..], e.Pivot.Y);
                BitConverter.TryWriteBytes(head[24..], e.PixelsPerUnit);
                BitConverter.TryWriteBytes(head[28..], e.Border.X);
                BitConverter.TryWriteBytes(head[32..], e.Border.Y);
                BitConverter.TryWriteBytes(head[36..], e.Border.Z);
                BitConverter.TryWriteBytes(head[40..], e.Border.W);
                f.Write(head);
                f.Write(e.Rgba);
            }
            File.Move(temp, path, overwrite: true);
            RemoveOlderBuilds(path);
            return true;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Art cache: could not store {Path.GetFileName(path)} ({x.Message}).");
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    /// <summary>Files of the same picture from other builds only take space.</summary>
    static void RemoveOlderBuilds(string path)
    {
        var name = Path.GetFileName(path);
        var stem = name[..(name.LastIndexOf('-') + 1)];
        foreach (var other in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, stem + "*.rgba"))
        {
            var otherName = Path.GetFileName(other);
            if (otherName == name || otherName.Length != name.Length) continue;
            try { File.Delete(other); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
