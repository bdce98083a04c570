using System.Numerics;

namespace WhiskerFlats.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    protected override bool IntersectLocal(Vector3 origin, Vector3 direction, out float t)
    {
        var half = size * 0.5f;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -half[axis] || o > half[axis])
                {
                    t = 0f;
                    return false;
                }
                continue;
            }
            var t1 = (-half[axis] - o) / d;
            var t2 = (half[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }
        // Starting inside the box counts as a hit where the ray starts.
        t = near < 0f ? 0f : near;
        return near <= far && far >= 0f;
    }
}
