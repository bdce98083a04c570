/*
 * Decodes a PNG file into a flat array of RGBA bytes and answers questions about its pixels. Load
 * walks the file's chunks, takes the size and format from IHDR, joins the IDAT data and inflates
 * it. Unfilter then undoes the row filters, with Paeth as one of the predictors, and widens RGB to
 * RGBA. The indexer reads from the finished array, and the counting methods go through the
 * indexer.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>An 8-bit RGB or RGBA PNG read into memory, enough to check the window's screenshots.</summary>
internal sealed class PngImage
{
    /// <summary>
    /// Four bytes a pixel, row after row from the top; alpha is 255 where the file had none.
    /// </summary>
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<byte> Pixels => _rgba;

    /// <summary>The pixel at x, y from the top-left corner.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In a picture 1280 wide, pixel (2, 1) starts at (1280 + 2) * 4 = 5128. Only the
            // array's own bounds are checked: an x equal to Width reads the first pixel of the
            // next row.
            var i = ((y * Width) + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>How many pixels of the area (window pixels from the top-left) are of the colour.</summary>
    public int Count((int X, int Y, int W, int H) area, Func<(byte R, byte G, byte B), bool> colour)
    {
        // The area is not clipped, so it must lie within the picture.
        var count = 0;
        for (var y = area.Y; y < area.Y + area.H; y++)
        {
            for (var x = area.X; x < area.X + area.W; x++)
            {
                count += colour(this[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>The share of pixels whose colour differs from the other picture's by more than a little.</summary>
    public double FractionChangedFrom(PngImage other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var changed = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (p, q) = (this[x, y], other[x, y]);
                // The three differences are added: 8 in each channel gives 24 and does not count,
                // 9 in each gives 27 and does.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                {
                    changed++;
                }
            }
        }

        return changed / (double)(Width * Height);
    }

    public static PngImage Load(string path)
    {
        var file = File.ReadAllBytes(path);
        var width = 0;
        var height = 0;
        var channels = 0;
        using var compressed = new MemoryStream();
        // The first 8 bytes are the PNG signature. Each chunk is a 4-byte length, a 4-byte type,
        // the data and a 4-byte checksum, hence the 12 added to the length: the 13 bytes of IHDR
        // move the position from 8 to 33.
        for (var at = 8; at < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0 || data[9] is not (2 or 6))
                {
                    throw new InvalidDataException($"{path}: only 8-bit, non-interlaced RGB or RGBA pictures are read here");
                }

                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together hold one zlib stream, which may be cut anywhere, so
                // they are joined before inflating.
                compressed.Write(data);
            }

            at += 12 + length;
        }

        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }

        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each row is stored with one filter byte in front, so rows lie stride + 1 bytes apart
            // in raw but stride apart in rows.
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // Rows must be restored from the top down, since each may build on the finished row
            // above. The first row takes zeros as its upper neighbour.
            var up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The left neighbour is the same channel of the previous pixel, so it lies 3 or 4
                // bytes back, and is 0 for the first pixel.
                var a = i >= channels ? row[i - channels] : 0;
                var b = up[i];
                var c = i >= channels ? up[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 = 300 is stored as 44.
                row[i] = (byte)(src[i] + predicted);
            }
        }

        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * channels];
            rgba[(p * 4) + 1] = rows[(p * channels) + 1];
            rgba[(p * 4) + 2] = rows[(p * channels) + 2];
            rgba[(p * 4) + 3] = channels == 4 ? rows[(p * channels) + 3] : (byte)255;
        }

        return rgba;
    }

    /// <summary>
    /// Picks whichever of left, above and upper left is nearest to a + b - c, with ties going in
    /// that order. For 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and the
    /// result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
