using System.Numerics;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    protected override bool IntersectLocal(Vector3 origin, Vector3 direction, out float t) =>
        new Bounds(size * -0.5f, size * 0.5f).Raycast(origin, direction, out t);
}
