using Raylib_cs;

namespace WhiskerFlats.Desktop.Fonts;

/// <summary>
/// A face's glyphs rasterised into an atlas whose smaller sizes (for text drawn smaller than the
/// atlas) are averaged here: the graphics driver's own mipmap step takes over a hundred
/// milliseconds on a software renderer, this a few.
/// </summary>
internal static unsafe class FontAtlas
{
    /// <summary>Space around each glyph, as raylib leaves it, so filtered edges do not bleed.</summary>
    private const int Padding = 4;

    /// <summary>The font, or one with no glyphs when the data holds no face.</summary>
    public static Font Load(byte[] data, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return default;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        var texture = UploadWithMipmaps(atlas);
        Raylib.UnloadImage(atlas);
        return new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>Each level half the one before, every texel the average of the four it covers, down to one texel.</summary>
    private static Texture2D UploadWithMipmaps(Image atlas)
    {
        var channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedGrayscale => 1,
            _ => throw new InvalidOperationException($"unexpected font atlas format {atlas.Format}"),
        };
        var levels = 1;
        long total = 0;
        for (int w = atlas.Width, h = atlas.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            total += (long)w * h * channels;
            if (w == 1 && h == 1)
            {
                break;
            }
        }

        var pixels = new byte[total];
        new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels).CopyTo(pixels);
        var from = 0;
        var width = atlas.Width;
        var height = atlas.Height;
        for (var level = 1; level < levels; level++)
        {
            var to = from + (width * height * channels);
            var half = (Width: Math.Max(1, width / 2), Height: Math.Max(1, height / 2));
            Halve(pixels.AsSpan(from, width * height * channels), width, height, pixels.AsSpan(to, half.Width * half.Height * channels), half.Width, half.Height, channels);
            from = to;
            (width, height) = half;
        }

        fixed (byte* data = pixels)
        {
            var id = Rlgl.LoadTexture(data, atlas.Width, atlas.Height, atlas.Format, levels);
            return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
        }
    }

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int halfWidth, int halfHeight, int channels)
    {
        // A side of one texel stays one: its two neighbours along the other side are averaged.
        var dx = width > 1 ? 1 : 0;
        var dy = height > 1 ? 1 : 0;
        for (var y = 0; y < halfHeight; y++)
        {
            var row = (y << dy) * width;
            var next = row + (dy * width);
            for (var x = 0; x < halfWidth; x++)
            {
                var left = (x << dx) + row;
                var below = (x << dx) + next;
                for (var c = 0; c < channels; c++)
                {
                    var sum = source[(left * channels) + c] + source[((left + dx) * channels) + c] + source[(below * channels) + c] + source[((below + dx) * channels) + c];
                    target[(((y * halfWidth) + x) * channels) + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
