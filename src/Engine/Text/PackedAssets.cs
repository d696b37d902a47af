using System.Text;

namespace Engine.Text;

/// <summary>
/// The packed asset blob of a resource-only assembly (the font package): an index of path, offset
/// and size, then the files. Only the PE headers and the index are read when it opens, and each file
/// only when asked for, so the fonts we never draw stay on disk and no metadata reader is loaded.
/// </summary>
sealed class PackedAssets
{
    readonly string file;
    readonly List<(string Path, long At, int Size)> entries;

    PackedAssets(string file, List<(string, long, int)> entries)
    {
        this.file = file;
        this.entries = entries;
    }

    public IReadOnlyList<string> Paths => entries.Select(e => e.Path).ToList();

    /// <summary>The bytes of the first file whose path ends with <paramref name="suffix"/>, or null.</summary>
    public byte[]? Read(string suffix)
    {
        foreach (var (path, at, size) in entries)
        {
            if (!path.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) continue;
            using var stream = File.OpenRead(file);
            stream.Position = at;
            var bytes = new byte[size];
            stream.ReadExactly(bytes);
            return bytes;
        }
        return null;
    }

    public static PackedAssets Open(string file)
    {
        using var stream = File.OpenRead(file);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        (long At, int Size) directory;
        try { directory = ResourcesDirectory(reader); }
        catch (EndOfStreamException) { throw new InvalidDataException($"{Path.GetFileName(file)} is not an assembly."); }
        var (resources, resourcesSize) = directory;
        // The manifest resources lie end to end, each a length then its bytes, 8-byte aligned.
        var entries = new List<(string, long, int)>();
        for (long at = resources; at + 4 <= resources + resourcesSize; at = Align8(at + 4 + Length(reader, at)))
        {
            var length = Length(reader, at);
            if (length < 12 || at + 4 + length > resources + resourcesSize) break;
            if (TryReadIndex(reader, at + 4, length, entries)) break;
        }
        if (entries.Count == 0) throw new InvalidDataException($"{Path.GetFileName(file)} holds no packed assets.");
        return new PackedAssets(file, entries);
    }

    static int Length(BinaryReader reader, long at)
    {
        reader.BaseStream.Position = at;
        return reader.ReadInt32();
    }

    static long Align8(long at) => (at + 7) & ~7L;

    // The blob: its index's length, the index (version, count, then path, offset, size per file), the files.
    static bool TryReadIndex(BinaryReader reader, long blob, int length, List<(string, long, int)> entries)
    {
        try
        {
            reader.BaseStream.Position = blob;
            var indexLength = reader.ReadInt32();
            if (indexLength < 8 || indexLength > length - 4) return false;
            var dataStart = blob + 4 + indexLength;
            reader.ReadInt32(); // index version
            var count = reader.ReadInt32();
            if (count <= 0 || count > indexLength) return false;
            var found = new List<(string, long, int)>(count);
            for (var i = 0; i < count; i++)
            {
                var path = reader.ReadString();
                var offset = reader.ReadInt32();
                var size = reader.ReadInt32();
                if (offset < 0 || size < 0 || dataStart + offset + size > blob + length) return false;
                found.Add((path, dataStart + offset, size));
            }
            entries.AddRange(found);
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException) { return false; }
    }

    /// <summary>File offset and size of the assembly's managed resources (its CLI header's resources directory).</summary>
    static (long At, int Size) ResourcesDirectory(BinaryReader reader)
    {
        var stream = reader.BaseStream;
        stream.Position = 0x3C;
        var pe = reader.ReadInt32();
        stream.Position = pe;
        if (reader.ReadUInt32() != 0x00004550) throw new InvalidDataException("Not a PE file.");
        reader.ReadUInt16(); // machine
        var sections = reader.ReadUInt16();
        stream.Position = pe + 20;
        var optionalSize = reader.ReadUInt16();
        var optional = pe + 24;
        stream.Position = optional;
        var directories = reader.ReadUInt16() switch
        {
            0x10B => optional + 96,
            0x20B => optional + 112,
            _ => throw new InvalidDataException("Unknown PE optional header."),
        };
        // Directory 14 is the CLI header.
        stream.Position = directories + 14 * 8;
        var cli = reader.ReadUInt32();
        var sectionTable = optional + optionalSize;
        long ToFile(uint rva)
        {
            for (var i = 0; i < sections; i++)
            {
                stream.Position = sectionTable + i * 40 + 8;
                var virtualSize = reader.ReadUInt32();
                var virtualAddress = reader.ReadUInt32();
                var rawSize = reader.ReadUInt32();
                var rawPointer = reader.ReadUInt32();
                if (rva >= virtualAddress && rva < virtualAddress + Math.Max(virtualSize, rawSize)) return rawPointer + (rva - virtualAddress);
            }
            throw new InvalidDataException("An address lies outside every section.");
        }
        if (cli == 0) throw new InvalidDataException("Not a .NET assembly.");
        stream.Position = ToFile(cli) + 24;
        var resources = reader.ReadUInt32();
        var size = reader.ReadInt32();
        if (resources == 0 || size <= 0) throw new InvalidDataException("The assembly has no resources.");
        return (ToFile(resources), size);
    }
}
