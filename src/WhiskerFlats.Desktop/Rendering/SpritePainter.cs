using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Engine.Widgets;
using Image = WhiskerFlats.Engine.Widgets.Image;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// Draws the procedural sprites into a screen rectangle (origin top-left). Icons fill the
/// largest centred square; rectangles and circles follow the whole rectangle.
/// </summary>
internal static class SpritePainter
{
    /// <param name="shift">Where the drawing is moved to by the current matrix, for the clip of a partial fill.</param>
    /// <param name="within">The scissor already set, in the moved drawing's pixels, that a partial fill's clip keeps inside.</param>
    public static void Paint(Image image, WidgetRect r, Color c, Vector2 shift = default, Rectangle? within = null)
    {
        var fill = image.VisibleFraction;
        if (fill <= 0f || c.A == 0)
        {
            return;
        }

        if (fill < 1f && image.fillMethod == FillMethod.Radial360)
        {
            PaintRadial(image, r, c, fill);
            return;
        }

        var clipped = fill < 1f;
        if (clipped)
        {
            var clip = image.fillMethod == FillMethod.Horizontal
                ? new WidgetRect(r.X, r.Y, r.Width * fill, r.Height)
                : new WidgetRect(r.X, r.Y + (r.Height * (1f - fill)), r.Width, r.Height * fill);
            var (left, top) = ((int)MathF.Floor(clip.X + shift.X), (int)MathF.Floor(clip.Y + shift.Y));
            var (right, bottom) = (left + (int)MathF.Ceiling(clip.Width), top + (int)MathF.Ceiling(clip.Height));
            if (within is { } w)
            {
                (left, top) = (Math.Max(left, (int)w.X), Math.Max(top, (int)w.Y));
                (right, bottom) = (Math.Min(right, (int)(w.X + w.Width)), Math.Min(bottom, (int)(w.Y + w.Height)));
            }

            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode(left, top, Math.Max(right - left, 0), Math.Max(bottom - top, 0));
        }

        PaintWhole(image, r, c);
        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    private static void PaintWhole(Image image, WidgetRect r, Color c)
    {
        var centre = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        var s = MathF.Min(r.Width, r.Height);
        switch (image.sprite)
        {
            case SpriteShape.Rectangle:
                Raylib.DrawRectangleRec(Rect(r), c);
                break;
            case SpriteShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(Rect(r), Math.Clamp(image.cornerRoundness * 2f, 0f, 1f), 8, c);
                break;
            case SpriteShape.Circle:
                Raylib.DrawEllipse((int)centre.X, (int)centre.Y, r.Width * 0.5f, r.Height * 0.5f, c);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(centre, s * 0.36f, s * 0.5f, 0f, 360f, 48, c);
                break;
            default:
                IconPainter.Paint(image.sprite, centre, s, c);
                break;
        }
    }

    /// <summary>A sweep from the top: a sector for round sprites, a clipped fan for the rest.</summary>
    private static void PaintRadial(Image image, WidgetRect r, Color c, float fill)
    {
        var centre = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        var sweep = 360f * fill;
        var start = image.fillClockwise ? -90f : -90f - sweep;
        var end = image.fillClockwise ? -90f + sweep : -90f;
        var s = MathF.Min(r.Width, r.Height);
        switch (image.sprite)
        {
            case SpriteShape.Circle:
                Raylib.DrawCircleSector(centre, s * 0.5f, start, end, 64, c);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(centre, s * 0.36f, s * 0.5f, start, end, 64, c);
                break;
            default:
                RadialFan(r, centre, start, end, c);
                break;
        }
    }

    private static void RadialFan(WidgetRect r, Vector2 centre, float startDegrees, float endDegrees, Color c)
    {
        const int steps = 64;
        var previous = RectEdgePoint(r, centre, startDegrees);
        for (var i = 1; i <= steps; i++)
        {
            var angle = startDegrees + ((endDegrees - startDegrees) * i / steps);
            var point = RectEdgePoint(r, centre, angle);
            IconPainter.Triangle(centre, previous, point, c);
            previous = point;
        }
    }

    /// <summary>Where a ray from the centre at an angle (degrees, clockwise from +x on screen) leaves the rectangle.</summary>
    private static Vector2 RectEdgePoint(WidgetRect r, Vector2 centre, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var tx = MathF.Abs(dir.X) > 1e-6f ? r.Width * 0.5f / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? r.Height * 0.5f / MathF.Abs(dir.Y) : float.MaxValue;
        return centre + (dir * MathF.Min(tx, ty));
    }

    private static Rectangle Rect(WidgetRect r) => new(r.X, r.Y, r.Width, r.Height);
}
