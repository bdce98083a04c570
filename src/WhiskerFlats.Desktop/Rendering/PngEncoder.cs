/*
 * Builds a PNG in memory: Encode checks the size, compresses the rows and passes header, pixels
 * and end to Chunk in that order. Chunk frames each with its length, type and checksum. The
 * checksum table is filled once and only read afterwards, so calls share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>Encodes RGBA pixels, rows from the top, as PNG; plain managed code, so any thread may call it.</summary>
internal static class PngEncoder
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, CompressionLevel level = CompressionLevel.SmallestSize)
    {
        var row = width * 4;
        if (width <= 0 || height <= 0 || rgba.Length != row * height)
        {
            throw new ArgumentException($"expected {width} by {height} RGBA pixels, got {rgba.Length} bytes", nameof(rgba));
        }

        // One extra byte per row: 2 by 3 pixels take 8 bytes a row, so raw holds 27.
        var raw = new byte[height * (row + 1)];
        for (var y = 0; y < height; y++)
        {
            // Each row starts with its filter byte, 0: no filter.
            rgba.Slice(y * row, row).CopyTo(raw.AsSpan((y * (row + 1)) + 1));
        }

        using var compressed = new MemoryStream();
        // Disposing the stream writes out the last compressed bytes, so it must close before
        // ToArray; leaveOpen keeps the buffer usable.
        using (var zlib = new ZLibStream(compressed, level, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        // The last three bytes stay 0: deflate, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length; it runs on from one to the other
        // and is inverted only at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        png.Write(number);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        // Each entry holds the result of eight single-bit steps, so Crc can take a whole byte at a
        // time.
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
