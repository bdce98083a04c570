using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Engine.Physics;

/// <summary>A shape that rays can hit, placed in its object's space (position, rotation and scale).</summary>
public abstract class Collider : Component
{
    /// <summary>The shape's centre in the object's space.</summary>
    public Vector3 center;

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <summary>Distance along the ray to the first point of the shape in front of the ray's origin.</summary>
    public bool Raycast(Ray ray, out float distance)
    {
        distance = 0f;
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal))
        {
            return false;
        }
        // An affine map keeps the ray parameter, so a hit at t locally is t world units along a unit ray.
        var origin = Vector3.Transform(ray.Origin, toLocal) - center;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        return IntersectLocal(origin, direction, out distance) && distance >= 0f;
    }

    /// <summary>The smallest t ≥ 0 at which origin + t·direction meets the shape centred on the origin.</summary>
    protected abstract bool IntersectLocal(Vector3 origin, Vector3 direction, out float t);
}
