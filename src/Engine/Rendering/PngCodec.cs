/*
 * Converts between raw RGBA bytes, four per pixel with rows from the top, and PNG files held in
 * memory. Encoding compresses the rows into one zlib stream, then wraps header, pixels and end
 * marker as chunks, each closed by a CRC taken from a table built once at type initialisation.
 * Decoding walks the chunks, gathers the compressed bytes, inflates them and undoes the row
 * filters. The writer uses only filter 0, while the reader handles filters 0 to 4.
 */
using Engine.Core;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>
/// Writes RGBA pictures as PNG files, and reads back the plain kind this writer makes
/// (8-bit RGBA, no interlace), so tools can export what the game draws and tests can compare.
/// </summary>
[SharedAcrossRuns("constant tables of the file format")]
public static class PngCodec
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Expected width x height RGBA pixels.", nameof(rgba));
        using var raw = new MemoryStream();
        // This inner block must end before raw is read: disposing the zlib stream flushes its last
        // compressed bytes and checksum, and leaveOpen keeps raw from being closed with it.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter number; 0 means the bytes follow unchanged.
                // Decode reads this byte back before each row.
                z.WriteByte(0);
                z.Write(rgba, y * stride, stride);
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    public static byte[] Encode(Texture texture) => Encode(texture.Width, texture.Height, texture.Pixels);

    /// <summary>Reads an 8-bit RGBA PNG; other kinds raise <see cref="InvalidDataException"/>.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= file.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // The 12 bytes around the data are the length, type and CRC, four each.
            if (len < 0 || at + 12 + len > file.Length) throw new InvalidDataException("Truncated PNG chunk.");
            var data = file.AsSpan(at + 8, len);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[9] != 6 || data[12] != 0) throw new InvalidDataException("Only 8-bit RGBA PNGs without interlace are read.");
                    break;
                // One zlib stream may be split over several IDAT chunks, so their data is joined
                // in file order before inflating.
                case "IDAT": idat.Write(data); break;
            }
            at += 12 + len;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG without a header.");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * 4;
        var rgba = new byte[stride * height];
        // Holds the row above, already unfiltered. It starts as zeros, which is what the filters
        // expect above the first row; afterwards the two buffers swap roles.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = z.ReadByte();
            z.ReadExactly(row);
            Unfilter(filter, row, prev);
            row.CopyTo(rgba, y * stride);
            (prev, row) = (row, prev);
        }
        return (width, height, rgba);
    }

    static void Unfilter(int filter, byte[] row, byte[] prev)
    {
        for (var i = 0; i < row.Length; i++)
        {
            // Left, above and upper-left bytes of the same channel, hence the step of 4; left of
            // the first pixel counts as 0. Going upwards through the row matters, because row[i -
            // 4] must already be restored. Sums wrap to a byte: 200 + 100 gives 44.
            int a = i >= 4 ? row[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + a),
                2 => (byte)(row[i] + b),
                3 => (byte)(row[i] + (a + b) / 2),
                4 => (byte)(row[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c =
    /// 12 the estimate is 18, the distances are 8, 2 and 6, so b is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The CRC covers type and data but not the length, whose buffer is then reused to write
        // it.
        var crc = Crc(typeBytes, data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Each entry is its index run through eight steps of the bit-reflected CRC-32, letting
            // Crc take a whole byte per lookup.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(byte[] type, byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in type) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
