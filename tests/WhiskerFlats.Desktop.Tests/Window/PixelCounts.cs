using System.Numerics;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>Pixels of a screenshot counted over a widget's rectangle or a square around a point.</summary>
internal static class PixelCounts
{
    public static int Count(this PngImage image, Func<(byte R, byte G, byte B), bool> match, WidgetRect rect) =>
        Count(image, (_, p) => match(p), image, rect.Center, (int)(rect.Width / 2), (int)(rect.Height / 2));

    public static int Count(this PngImage image, Func<(byte R, byte G, byte B), bool> match, Vector2 centre, int radius) =>
        Count(image, (_, p) => match(p), image, centre, radius, radius);

    /// <summary>Pixels that differ clearly from the other picture's.</summary>
    public static int Changed(this PngImage image, PngImage before, WidgetRect rect) =>
        Count(before, (q, p) => Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40, image, rect.Center, (int)(rect.Width / 2), (int)(rect.Height / 2));

    /// <summary>Pixels that match now and did not in the picture before.</summary>
    public static int Became(this PngImage image, PngImage before, Func<(byte R, byte G, byte B), bool> match, Vector2 centre, int radius) =>
        Count(before, (q, p) => match(p) && !match(q), image, centre, radius, radius);

    /// <summary>Pixels turned yellower than before, as a soft yellow glow over the room makes them, even over the warm floor.</summary>
    public static int Yellowed(this PngImage image, PngImage before, Vector2 centre, int radius) =>
        Count(before, (q, p) => Yellowness(p) - Yellowness(q) > 6, image, centre, radius, radius);

    private static int Yellowness((byte R, byte G, byte B) p) => ((p.R + p.G) / 2) - p.B;

    private static int Count(PngImage before, Func<(byte R, byte G, byte B), (byte R, byte G, byte B), bool> match, PngImage image, Vector2 centre, int halfWidth, int halfHeight)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)centre.Y - halfHeight); y < Math.Min(image.Height, (int)centre.Y + halfHeight); y++)
        {
            for (var x = Math.Max(0, (int)centre.X - halfWidth); x < Math.Min(image.Width, (int)centre.X + halfWidth); x++)
            {
                count += match(before[x, y], image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }
}
