using System.Numerics;

namespace WhiskerFlats.Engine.Widgets;

/// <summary>
/// Maps a widget's own layout space to canvas units: the scales of it and its parents applied
/// about their pivots (p' = p * Scale + Offset).
/// </summary>
public readonly record struct WidgetPlacement(Vector2 Scale, Vector2 Offset)
{
    public static WidgetPlacement Identity => new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 point) => (point * Scale) + Offset;

    public WidgetRect Apply(WidgetRect rect)
    {
        var min = Apply(rect.Min);
        var max = Apply(rect.Max);
        var lo = Vector2.Min(min, max);
        var hi = Vector2.Max(min, max);
        return new WidgetRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>This placement after scaling about a point of the inner space.</summary>
    public WidgetPlacement ScaledAbout(Vector2 point, Vector2 scale) =>
        new(Scale * scale, Offset + ((point - (point * scale)) * Scale));
}
