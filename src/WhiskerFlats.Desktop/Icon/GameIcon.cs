/*
 * Paints the icon by testing points against shapes laid out in a unit square with y pointing down,
 * so the same picture comes out at any size. Paint takes a grid of samples in each pixel and asks
 * ColourAt for the colour at each one. ColourAt runs through the shape tests from back to front,
 * and a later hit replaces an earlier colour. Paint then averages the hits into colour and
 * coverage.
 */
using System.Numerics;

namespace WhiskerFlats.Desktop.Icon;

/// <summary>
/// The game's icon, painted from a few shapes at any size: an orange cat's head on a cream tile.
/// No image file is shipped; the window and the packages' icon files are both made from this.
/// </summary>
internal static class GameIcon
{
    /// <summary>
    /// Samples along each axis, so 4 means 16 points per pixel and alpha in sixteenths.
    /// </summary>
    private const int Samples = 4;

    private static readonly Rgba Edge = new(0x6B, 0x4F, 0x3A);
    private static readonly Rgba Tile = new(0xFF, 0xF3, 0xDC);
    private static readonly Rgba Fur = new(0xF0, 0x9A, 0x45);
    private static readonly Rgba InnerEar = new(0xF7, 0xB3, 0xB8);
    private static readonly Rgba Eye = new(0x3B, 0x2A, 0x20);
    private static readonly Rgba Nose = new(0xE8, 0x73, 0x7A);

    /// <summary>Straight RGBA pixels, row by row from the top, size x size.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        // The array starts zeroed, so a pixel with no covered sample stays fully transparent.
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + ((sx + 0.5f) / Samples)) / size, (y + ((sy + 0.5f) / Samples)) / size);
                        if (ColourAt(p) is { } c)
                        {
                            r += c.R;
                            g += c.G;
                            b += c.B;
                            a += 1f;
                        }
                    }
                }

                // Colours are averaged over the covered samples only, so edges fade without darkening.
                var at = ((y * size) + x) * 4;
                if (a > 0)
                {
                    pixels[at] = (byte)MathF.Round(r / a);
                    pixels[at + 1] = (byte)MathF.Round(g / a);
                    pixels[at + 2] = (byte)MathF.Round(b / a);
                    // Alpha is the covered share: 8 of 16 samples give 127.5, rounded to 128.
                    pixels[at + 3] = (byte)MathF.Round(255f * a / (Samples * Samples));
                }
            }
        }

        return pixels;
    }

    /// <summary>The colour of the topmost shape at a point of the unit square; null outside the tile.</summary>
    private static Rgba? ColourAt(Vector2 p)
    {
        if (!InRoundedSquare(p, 0.46f, 0.2f))
        {
            return null;
        }

        // Folds the right half onto the left (x 0.7 becomes 0.3), so ears, eyes and whiskers are
        // described once and appear twice.
        var mirrored = new Vector2(MathF.Min(p.X, 1f - p.X), p.Y);
        // The inner square is 0.04 smaller in both half-width and radius, which keeps the border
        // equally wide around the corners.
        Rgba colour = InRoundedSquare(p, 0.42f, 0.16f) ? Tile : Edge;
        if (InTriangle(mirrored, new(0.2f, 0.52f), new(0.27f, 0.15f), new(0.48f, 0.36f)))
        {
            colour = Fur;
        }

        if (InTriangle(mirrored, new(0.26f, 0.45f), new(0.29f, 0.25f), new(0.41f, 0.37f)))
        {
            colour = InnerEar;
        }

        // Must come after the ears, so that the head covers their lower parts.
        if (InEllipse(p, new(0.5f, 0.59f), new(0.31f, 0.26f)))
        {
            colour = Fur;
        }

        if (InEllipse(mirrored, new(0.39f, 0.55f), new(0.042f, 0.065f)))
        {
            colour = Eye;
        }

        // Half a nose, with one side on the fold at x 0.5; mirroring completes it.
        if (InTriangle(mirrored, new(0.455f, 0.645f), new(0.5f, 0.645f), new(0.5f, 0.695f)))
        {
            colour = Nose;
        }

        if (NearSegment(mirrored, new(0.4f, 0.69f), new(0.13f, 0.64f), 0.011f)
            || NearSegment(mirrored, new(0.4f, 0.72f), new(0.14f, 0.77f), 0.011f))
        {
            colour = Edge;
        }

        return colour;
    }

    private static bool InRoundedSquare(Vector2 p, float half, float radius)
    {
        // Measures how far p lies beyond a core square of half-width half - radius. For 0.46 and
        // 0.2, the point (0.04, 0.04) gives (0.2, 0.2), whose length 0.28 exceeds 0.2, so the
        // corner is cut off.
        var d = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(half - radius);
        return Vector2.Max(d, Vector2.Zero).Length() <= radius;
    }

    private static bool InEllipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var d = (p - centre) / radii;
        return d.LengthSquared() <= 1f;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        // Inside, the three cross products share a sign, whichever way the corners wind. Zero
        // counts as neither sign, so edges belong to the triangle.
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => ((p.X - b.X) * (a.Y - b.Y)) - ((a.X - b.X) * (p.Y - b.Y));

    private static bool NearSegment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        // Clamping to the segment's ends gives round caps. The points a and b must differ, or this
        // divides by zero; width is half the stroke's thickness.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (t * ab)) <= width;
    }

    /// <summary>
    /// Holds no alpha despite its name; Paint derives that from coverage.
    /// </summary>
    private readonly record struct Rgba(byte R, byte G, byte B);
}
