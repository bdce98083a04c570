/*
 * Boxes grow from an inverted empty value by taking component-wise minima and maxima, so a point
 * set and a transformed box are both built by folding points into Empty. The ray test intersects
 * the ray's spans between each axis's two faces.
 */
using System.Numerics;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>An axis-aligned box by its corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public static Bounds Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    /// <summary>
    /// X alone is enough for a box grown from Empty, since adding a point sets all three axes
    /// together.
    /// </summary>
    public bool IsEmpty => Min.X > Max.X;

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        var result = Empty;
        foreach (var p in points)
        {
            result = result.Encapsulate(p);
        }

        return result;
    }

    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>
    /// An empty box's corners are the float extremes; adding them would stretch this box over the
    /// whole range.
    /// </summary>
    public Bounds Encapsulate(Bounds other) => other.IsEmpty ? this : Encapsulate(other.Min).Encapsulate(other.Max);

    /// <summary>The box around this box's eight corners after a transform (row vectors).</summary>
    public Bounds Transformed(Matrix4x4 matrix)
    {
        if (IsEmpty)
        {
            return this;
        }

        var result = Empty;
        for (var i = 0; i < 8; i++)
        {
            // Each bit of i picks Min or Max on one axis: i = 5 gives Max.X, Min.Y, Max.Z.
            var corner = new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
            result = result.Encapsulate(Vector3.Transform(corner, matrix));
        }

        return result;
    }

    /// <summary>
    /// Where origin + t·direction first meets the box, t ≥ 0; starting inside counts as a hit
    /// where the ray starts.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out float t)
    {
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // A ray parallel to these faces never crosses them, so it misses unless it starts
            // between them; dividing by d could give infinity or NaN.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < Min[axis] || o > Max[axis])
                {
                    t = 0f;
                    return false;
                }

                continue;
            }

            // For z faces -1 and 1, o = 5 and d = -1 give 6 and 4, so near is 4 and far 6.
            var t1 = (Min[axis] - o) / d;
            var t2 = (Max[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }

        t = near < 0f ? 0f : near;
        // A negative far means the box lies wholly behind the origin.
        return near <= far && far >= 0f;
    }
}
