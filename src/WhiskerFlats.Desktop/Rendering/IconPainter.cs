/*
 * Draws a sprite shape as a few overlapping raylib primitives tinted by the caller's colour. Paint
 * picks the shape and either draws it in place or hands it to a helper such as Gear or Notebook.
 * Measures are fractions of the side s, taken from the centre o with y growing downwards, so -0.5
 * to 0.5 spans the square on both axes. Filled triangles go through Triangle, which settles their
 * winding. No state is kept between calls, but they must come while raylib is drawing a frame.
 */
using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>Flat icons drawn from shapes inside a square of side s around a centre.</summary>
internal static class IconPainter
{
    public static void Paint(SpriteShape shape, Vector2 o, float s, Color c)
    {
        switch (shape)
        {
            case SpriteShape.Magnifier:
                // The lens sits up and left of the centre. The handle starts about 0.28 s from the
                // lens centre, inside the band from 0.2 to 0.3, so the two join without a gap.
                Raylib.DrawRing(o + P(-0.08f, -0.08f, s), s * 0.2f, s * 0.3f, 0f, 360f, 40, c);
                Raylib.DrawLineEx(o + P(0.12f, 0.12f, s), o + P(0.38f, 0.38f, s), s * 0.13f, c);
                // A disc of half the handle's thickness rounds off its far end.
                Raylib.DrawCircleV(o + P(0.38f, 0.38f, s), s * 0.065f, c);
                break;
            case SpriteShape.Pause:
                // Bars 0.16 wide centred at -0.16 and 0.16 leave a gap of the same 0.16 between
                // them.
                Bar(o + P(-0.16f, 0f, s), s * 0.16f, s * 0.6f, c);
                Bar(o + P(0.16f, 0f, s), s * 0.16f, s * 0.6f, c);
                break;
            case SpriteShape.Play:
                Triangle(o + P(-0.22f, -0.32f, s), o + P(-0.22f, 0.32f, s), o + P(0.34f, 0f, s), c);
                break;
            case SpriteShape.ArrowLeft:
                Arrow(o, s, new Vector2(-1f, 0f), c);
                break;
            case SpriteShape.ArrowRight:
                Arrow(o, s, new Vector2(1f, 0f), c);
                break;
            case SpriteShape.ArrowUp:
                Arrow(o, s, new Vector2(0f, -1f), c);
                break;
            case SpriteShape.ArrowDown:
                Arrow(o, s, new Vector2(0f, 1f), c);
                break;
            case SpriteShape.TurnLeft:
                Turn(o, s, clockwise: false, c);
                break;
            case SpriteShape.TurnRight:
                Turn(o, s, clockwise: true, c);
                break;
            case SpriteShape.Key:
                Raylib.DrawRing(o + P(-0.22f, 0f, s), s * 0.1f, s * 0.2f, 0f, 360f, 32, c);
                // The shaft starts at -0.04, within the ring's band, which ends at -0.02. Both
                // teeth start at the shaft's middle line, so 0.05 of their height is hidden in it.
                Raylib.DrawRectangleRec(new Rectangle(o.X - (s * 0.04f), o.Y - (s * 0.05f), s * 0.44f, s * 0.1f), c);
                Raylib.DrawRectangleRec(new Rectangle(o.X + (s * 0.24f), o.Y, s * 0.08f, s * 0.16f), c);
                Raylib.DrawRectangleRec(new Rectangle(o.X + (s * 0.1f), o.Y, s * 0.07f, s * 0.12f), c);
                break;
            case SpriteShape.Video:
                Raylib.DrawRectangleRounded(new Rectangle(o.X - (s * 0.42f), o.Y - (s * 0.24f), s * 0.56f, s * 0.48f), 0.3f, 6, c);
                // The point faces the body, whose right edge is at 0.14, and leaves a gap of 0.04.
                Triangle(o + P(0.18f, 0f, s), o + P(0.44f, -0.22f, s), o + P(0.44f, 0.22f, s), c);
                break;
            case SpriteShape.Close:
                Raylib.DrawLineEx(o + P(-0.3f, -0.3f, s), o + P(0.3f, 0.3f, s), s * 0.14f, c);
                Raylib.DrawLineEx(o + P(-0.3f, 0.3f, s), o + P(0.3f, -0.3f, s), s * 0.14f, c);
                break;
            case SpriteShape.Check:
                Raylib.DrawLineEx(o + P(-0.34f, 0.02f, s), o + P(-0.1f, 0.26f, s), s * 0.14f, c);
                // Starts 0.04 left of where the short stroke ends, so the thick strokes overlap
                // and close the corner at the bottom.
                Raylib.DrawLineEx(o + P(-0.14f, 0.26f, s), o + P(0.36f, -0.28f, s), s * 0.14f, c);
                break;
            case SpriteShape.Gear:
                Gear(o, s, c);
                break;
            case SpriteShape.Star:
                Star(o, s, c);
                break;
            case SpriteShape.Paw:
                // DrawEllipse takes its centre in whole pixels, so the pad's is truncated while
                // the toes keep their fractions.
                Raylib.DrawEllipse((int)o.X, (int)(o.Y + (s * 0.14f)), s * 0.22f, s * 0.18f, c);
                Raylib.DrawCircleV(o + P(-0.27f, -0.08f, s), s * 0.09f, c);
                Raylib.DrawCircleV(o + P(-0.1f, -0.25f, s), s * 0.095f, c);
                Raylib.DrawCircleV(o + P(0.1f, -0.25f, s), s * 0.095f, c);
                Raylib.DrawCircleV(o + P(0.27f, -0.08f, s), s * 0.09f, c);
                break;
            case SpriteShape.Lock:
                // With y downwards, 180 to 360 degrees is the upper half of the ring. It ends at y
                // -0.1, where two posts as wide as its band (0.22 - 0.14 = 0.08) carry it on to
                // -0.02, just inside the body that starts at -0.04.
                Raylib.DrawRing(o + P(0f, -0.1f, s), s * 0.14f, s * 0.22f, 180f, 360f, 24, c);
                Raylib.DrawRectangleRec(new Rectangle(o.X - (s * 0.22f), o.Y - (s * 0.1f), s * 0.08f, s * 0.08f), c);
                Raylib.DrawRectangleRec(new Rectangle(o.X + (s * 0.14f), o.Y - (s * 0.1f), s * 0.08f, s * 0.08f), c);
                Raylib.DrawRectangleRounded(new Rectangle(o.X - (s * 0.3f), o.Y - (s * 0.04f), s * 0.6f, s * 0.42f), 0.2f, 6, c);
                break;
            case SpriteShape.Gift:
                Raylib.DrawRectangleRec(new Rectangle(o.X - (s * 0.34f), o.Y - (s * 0.12f), s * 0.68f, s * 0.46f), c);
                // The lid is wider than the box and reaches 0.02 below the box's top edge, so no
                // seam shows; the two bow discs dip into the lid by the same amount.
                Raylib.DrawRectangleRec(new Rectangle(o.X - (s * 0.4f), o.Y - (s * 0.24f), s * 0.8f, s * 0.14f), c);
                Raylib.DrawCircleV(o + P(-0.12f, -0.32f, s), s * 0.1f, c);
                Raylib.DrawCircleV(o + P(0.12f, -0.32f, s), s * 0.1f, c);
                break;
            case SpriteShape.Crown:
                Raylib.DrawRectangleRounded(new Rectangle(o.X - (s * 0.36f), o.Y + (s * 0.12f), s * 0.72f, s * 0.16f), 0.3f, 6, c);
                // The spikes stand at 0.14, a little below the band's top at 0.12, so they grow
                // out of it. The middle spike overlaps both neighbours at the base.
                Triangle(o + P(-0.36f, 0.14f, s), o + P(-0.36f, -0.24f, s), o + P(-0.08f, 0.14f, s), c);
                Triangle(o + P(-0.2f, 0.14f, s), o + P(0f, -0.34f, s), o + P(0.2f, 0.14f, s), c);
                Triangle(o + P(0.08f, 0.14f, s), o + P(0.36f, -0.24f, s), o + P(0.36f, 0.14f, s), c);
                Raylib.DrawCircleV(o + P(-0.36f, -0.27f, s), s * 0.06f, c);
                Raylib.DrawCircleV(o + P(0f, -0.38f, s), s * 0.06f, c);
                Raylib.DrawCircleV(o + P(0.36f, -0.27f, s), s * 0.06f, c);
                break;
            case SpriteShape.Hammer:
                Raylib.DrawLineEx(o + P(-0.28f, 0.34f, s), o + P(0.1f, -0.12f, s), s * 0.11f, c);
                // The origin is half the head's size, so it turns about its own middle, placed at
                // (0.08, -0.18). The handle rises at about 50 degrees, so a turn of 40 degrees
                // sets the head square across it.
                Raylib.DrawRectanglePro(new Rectangle(o.X + (s * 0.08f), o.Y - (s * 0.18f), s * 0.5f, s * 0.18f), new Vector2(s * 0.25f, s * 0.09f), 40f, c);
                break;
            case SpriteShape.WindowKey:
                // A square frame takes the place of the ring in the Key icon; its right edge at
                // -0.08 is where the shaft begins.
                Raylib.DrawRectangleLinesEx(new Rectangle(o.X - (s * 0.42f), o.Y - (s * 0.17f), s * 0.34f, s * 0.34f), s * 0.08f, c);
                Raylib.DrawRectangleRec(new Rectangle(o.X - (s * 0.08f), o.Y - (s * 0.05f), s * 0.44f, s * 0.1f), c);
                Raylib.DrawRectangleRec(new Rectangle(o.X + (s * 0.28f), o.Y, s * 0.08f, s * 0.18f), c);
                Raylib.DrawRectangleRec(new Rectangle(o.X + (s * 0.12f), o.Y, s * 0.07f, s * 0.12f), c);
                break;
            case SpriteShape.Clock:
                Raylib.DrawRing(o, s * 0.3f, s * 0.4f, 0f, 360f, 40, c);
                // The hands reach 0.22 and about 0.16 from the centre, both short of the rim's
                // inner edge at 0.3.
                Raylib.DrawLineEx(o, o + P(0f, -0.22f, s), s * 0.08f, c);
                Raylib.DrawLineEx(o, o + P(0.16f, 0.04f, s), s * 0.08f, c);
                break;
            case SpriteShape.Notebook:
                Notebook(o, s, c);
                break;
            case SpriteShape.Camera:
                Camera(o, s, c);
                break;
            case SpriteShape.RoomPlan:
                RoomPlan(o, s, c);
                break;
            default:
                // A shape without a case of its own fills the whole square.
                Raylib.DrawRectangleRec(new Rectangle(o.X - (s * 0.5f), o.Y - (s * 0.5f), s, s), c);
                break;
        }
    }

    /// <summary>A filled triangle in either winding; raylib only draws one of them.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Twice the signed area; with y downwards it is positive when a, b, c run clockwise on
        // screen. For (0,0), (1,0), (0,1) it is 1, so b and c swap and raylib gets the
        // counter-clockwise order it fills. Zero means the points lie on one line and there is
        // nothing to fill.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// Scales fractions of the side to an offset, not a point: callers add the centre themselves.
    /// </summary>
    private static Vector2 P(float x, float y, float s) => new(x * s, y * s);

    /// <summary>
    /// Takes the middle of the bar, while raylib's rectangles start at the top left corner, hence
    /// the half sizes taken off.
    /// </summary>
    private static void Bar(Vector2 centre, float width, float height, Color c) =>
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - (width * 0.5f), centre.Y - (height * 0.5f), width, height), 0.5f, 6, c);

    /// <summary>
    /// The direction must have length 1, since the icon's proportions are multiplied by it.
    /// </summary>
    private static void Arrow(Vector2 o, float s, Vector2 dir, Color c)
    {
        // The direction turned a quarter; which way it points does not matter, as the head is
        // symmetric and Triangle accepts both windings.
        var side = new Vector2(-dir.Y, dir.X);
        var tip = o + (dir * s * 0.38f);
        var back = o + (dir * s * 0.02f);
        Triangle(tip, back + (side * s * 0.3f), back - (side * s * 0.3f), c);
        // The shaft ends exactly at the head's base, 0.02 past the centre.
        Raylib.DrawLineEx(o - (dir * s * 0.36f), back, s * 0.16f, c);
    }

    private static void Turn(Vector2 o, float s, bool clockwise, Color c)
    {
        // Three quarters of a ring; the head sits at the end the turn runs towards.
        var start = clockwise ? -120f : -60f;
        // Both ranges cover 270 degrees and mirror each other, leaving the gap at the top: -390 to
        // -120 clockwise, -60 to 210 otherwise.
        var end = clockwise ? -390f : 210f;
        // The clockwise end lies below its start, so the two are put in ascending order.
        Raylib.DrawRing(o, s * 0.22f, s * 0.32f, MathF.Min(start, end), MathF.Max(start, end), 40, c);
        var a = start * MathF.PI / 180f;
        // 0.27 is the middle of the band between 0.22 and 0.32.
        var onRing = o + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.27f);
        // Points back along the ring, away from the gap, so the tip is found by subtracting it.
        // Clockwise at -120 degrees it is about (-0.87, 0.5), which puts the tip up and to the
        // right.
        var tangent = clockwise ? new Vector2(MathF.Sin(a), -MathF.Cos(a)) : new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var outward = Vector2.Normalize(onRing - o);
        Triangle(onRing - (tangent * s * 0.16f), onRing + (outward * s * 0.17f), onRing - (outward * s * 0.17f), c);
    }

    private static void Notebook(Vector2 o, float s, Color c)
    {
        var line = s * 0.08f;
        // The cover sits right of the centre, from -0.26 to 0.32, to leave room for the rings that
        // stick out on the left.
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(o.X - (s * 0.26f), o.Y - (s * 0.36f), s * 0.58f, s * 0.72f), 0.18f, 6, line, c);
        for (var i = 0; i < 4; i++)
        {
            // The rings of the binding stand over the cover's left edge.
            var y = o.Y + (s * (-0.24f + (i * 0.16f)));
            Raylib.DrawLineEx(new Vector2(o.X - (s * 0.36f), y), new Vector2(o.X - (s * 0.18f), y), line, c);
        }

        for (var i = 0; i < 3; i++)
        {
            // Lines of writing at -0.16, -0.01 and 0.14; the last one stops short, as a paragraph
            // does.
            var y = o.Y + (s * (-0.16f + (i * 0.15f)));
            Raylib.DrawLineEx(new Vector2(o.X - (s * 0.06f), y), new Vector2(o.X + (s * (i == 2 ? 0.1f : 0.2f)), y), line * 0.85f, c);
        }
    }

    private static void Camera(Vector2 o, float s, Color c)
    {
        var line = s * 0.08f;
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(o.X - (s * 0.4f), o.Y - (s * 0.2f), s * 0.8f, s * 0.52f), 0.25f, 6, line, c);
        // The hump's lower edge at -0.18 overlaps the body's top at -0.2. The lens below is
        // centred at 0.06, the middle of the body's height.
        Raylib.DrawRectangleRounded(new Rectangle(o.X - (s * 0.16f), o.Y - (s * 0.32f), s * 0.32f, s * 0.14f), 0.4f, 6, c);
        Raylib.DrawRing(o + P(0f, 0.06f, s), s * 0.1f, s * 0.17f, 0f, 360f, 32, c);
        Raylib.DrawCircleV(o + P(0.27f, -0.09f, s), s * 0.045f, c);
    }

    private static void RoomPlan(Vector2 o, float s, Color c)
    {
        // Half as tall as wide, as the room's floor shows; the back walls thick, the open front thin.
        var left = o + P(-0.5f, 0f, s);
        var top = o + P(0f, -0.25f, s);
        var right = o + P(0.5f, 0f, s);
        var bottom = o + P(0f, 0.25f, s);
        Raylib.DrawLineEx(left, top, s * 0.07f, c);
        Raylib.DrawLineEx(top, right, s * 0.07f, c);
        // Fills the notch where two thick lines meet at an angle; its radius is half their
        // thickness.
        Raylib.DrawCircleV(top, s * 0.035f, c);
        // Half the caller's alpha, rounded down: 255 becomes 127, and a faded icon keeps the same
        // proportion.
        var faint = new Color(c.R, c.G, c.B, (byte)(c.A / 2));
        Raylib.DrawLineEx(left, bottom, s * 0.03f, faint);
        Raylib.DrawLineEx(bottom, right, s * 0.03f, faint);
    }

    private static void Gear(Vector2 o, float s, Color c)
    {
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            var a = angle * MathF.PI / 180f;
            var p = o + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.36f);
            // Each tooth is centred on the ring's outer edge and turned to face outwards, so half
            // of it, 0.085, stands out and the other half merges with the ring.
            Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, s * 0.17f, s * 0.17f), new Vector2(s * 0.085f), angle, c);
        }

        Raylib.DrawRing(o, s * 0.12f, s * 0.36f, 0f, 360f, 40, c);
    }

    private static void Star(Vector2 o, float s, Color c)
    {
        var previous = StarPoint(o, s, 0);
        // A fan of ten triangles around the centre. Point 10 lies 360 degrees past point 0, so the
        // last triangle closes the outline.
        for (var i = 1; i <= 10; i++)
        {
            var point = StarPoint(o, s, i);
            Triangle(o, previous, point, c);
            previous = point;
        }
    }

    private static Vector2 StarPoint(Vector2 o, float s, int i)
    {
        // Starts straight up and steps 36 degrees; even points are the five tips, odd ones the
        // notches between them.
        var a = (-90f + (i * 36f)) * MathF.PI / 180f;
        var radius = s * (i % 2 == 0 ? 0.48f : 0.2f);
        return o + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
    }
}
