/*
 * Compares PackedAssets, which finds files packed inside an assembly, with a second reader built
 * here on the framework's metadata API. ReadWithMetadata produces the expected path-to-bytes
 * table, and the first test holds the package's paths and contents against it. The other tests
 * feed Open a broken header and an assembly without the blob, and expect InvalidDataException for
 * both.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Engine.Text;

namespace Engine.Tests.Text;

public class PackedAssetsTests
{
    static string PackageFile => Path.Combine(AppContext.BaseDirectory, "fonts", Fonts.PackageAssemblyFile);

    // What a full metadata reader finds in the package's "!AvaloniaResources" blob, path by path.
    static Dictionary<string, byte[]> ReadWithMetadata(byte[] assembly)
    {
        using var pe = new PEReader(new MemoryStream(assembly));
        var md = pe.GetMetadataReader();
        // The header stores a virtual address; it is converted to a file offset because the bytes
        // are read from the raw file, not a loaded image.
        Assert.True(pe.PEHeaders.TryGetDirectoryOffset(pe.PEHeaders.CorHeader!.ResourcesDirectory, out var resources));
        var result = new Dictionary<string, byte[]>();
        foreach (var h in md.ManifestResources)
        {
            var res = md.GetManifestResource(h);
            if (!md.GetString(res.Name).EndsWith("AvaloniaResources", StringComparison.Ordinal)) continue;
            // The 4 skips the length prefix that precedes each embedded resource.
            var at = resources + (int)res.Offset + 4;
            using var br = new BinaryReader(new MemoryStream(assembly));
            br.BaseStream.Position = at;
            // The first integer is the length of the index that follows it. File offsets in the
            // index count from the end of that index, so dataStart is fixed before the entries are
            // read.
            var dataStart = at + 4 + br.ReadInt32();
            br.ReadInt32();
            var count = br.ReadInt32();
            for (var i = 0; i < count; i++)
            {
                var path = br.ReadString();
                var offset = br.ReadInt32();
                var size = br.ReadInt32();
                result[path] = assembly.AsSpan(dataStart + offset, size).ToArray();
            }
        }
        return result;
    }

    [Fact]
    public void Every_packed_file_reads_as_the_metadata_reader_finds_it()
    {
        var expected = ReadWithMetadata(File.ReadAllBytes(PackageFile));
        var package = PackedAssets.Open(PackageFile);
        // Both sides are sorted, so the order in which paths are listed does not matter.
        Assert.Equal(expected.Keys.Order(), package.Paths.Order());
        foreach (var (path, bytes) in expected)
            Assert.Equal(bytes, package.Read(path));
        Assert.Equal(expected["/Assets/Inter-Bold.ttf"], Fonts.ReadFontFile("Inter-Bold.ttf"));
        Assert.Null(package.Read("/Assets/Inter-Missing.ttf"));
    }

    [Theory]
    [InlineData(0)] // the PE header offset points at the DOS header: no PE signature
    [InlineData(4096)] // it points past the end of a truncated file
    public void A_file_that_is_not_an_assembly_is_refused(int peHeaderAt)
    {
        var bytes = new byte[256];
        bytes[0] = (byte)'M';
        bytes[1] = (byte)'Z';
        // The DOS header keeps the offset of the PE header at 0x3C. With 0 the signature is looked
        // for at the "MZ" bytes; 4096 lies beyond the 256 bytes written.
        BitConverter.GetBytes(peHeaderAt).CopyTo(bytes, 0x3C);
        var file = Path.Combine(Path.GetTempPath(), "packed-" + Guid.NewGuid() + ".dll");
        File.WriteAllBytes(file, bytes);
        try
        {
            Assert.Throws<InvalidDataException>(() => PackedAssets.Open(file));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void An_assembly_without_a_packed_blob_is_refused()
    {
        // The engine's own assembly has no managed resources at all.
        Assert.Throws<InvalidDataException>(() => PackedAssets.Open(typeof(Fonts).Assembly.Location));
    }
}
