/*
 * Solves a·t² + b·t + c = 0 for where the local ray that Collider.Raycast passes in crosses the
 * sphere.
 */
using System.Numerics;

namespace WhiskerFlats.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>, in the object's space.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    protected override bool IntersectLocal(Vector3 origin, Vector3 direction, out float t)
    {
        var a = Vector3.Dot(direction, direction);
        var b = 2f * Vector3.Dot(origin, direction);
        var c = Vector3.Dot(origin, origin) - (radius * radius);
        // From (0,0,-2) along +Z with radius 0.5: a=1, b=-4, c=3.75, discriminant 1, so t is 1.5
        // and 2.5.
        var discriminant = (b * b) - (4f * a * c);
        if (a <= 0f || discriminant < 0f)
        {
            t = 0f;
            return false;
        }
        var root = MathF.Sqrt(discriminant);
        var nearT = (-b - root) / (2f * a);
        var farT = (-b + root) / (2f * a);
        // An origin inside the sphere has a negative near root and hits at 0.
        t = nearT >= 0f ? nearT : 0f;
        return farT >= 0f;
    }
}
