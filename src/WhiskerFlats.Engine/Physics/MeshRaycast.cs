using System.Numerics;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Engine.Physics;

/// <summary>
/// Rays against drawn meshes as the renderer shows them: the object's transform applied, its box
/// tried first, and only triangles that face the ray (back faces are not drawn).
/// </summary>
public static class MeshRaycast
{
    public static bool Intersect(MeshRenderer renderer, Ray ray, out float distance)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Intersect(renderer.Data, renderer.Transform.WorldMatrix, ray, out distance);
    }

    /// <summary>Distance along the ray to the nearest triangle of the mesh placed by the matrix that faces the ray.</summary>
    public static bool Intersect(MeshData mesh, Matrix4x4 world, Ray ray, out float distance)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        distance = 0f;

        // A mesh scaled to nothing is not drawn; an affine map keeps the ray parameter.
        if (!Matrix4x4.Invert(world, out var toLocal))
        {
            return false;
        }

        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!mesh.Bounds.Raycast(origin, direction, out _))
        {
            return false;
        }

        // A mirroring transform turns the winding over, and with it which side is drawn.
        var facing = world.GetDeterminant() < 0f ? -1f : 1f;
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var best = float.PositiveInfinity;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = positions[indices[i]];
            var edge1 = positions[indices[i + 1]] - a;
            var edge2 = positions[indices[i + 2]] - a;
            var p = Vector3.Cross(direction, edge2);
            var det = Vector3.Dot(edge1, p);
            if (det * facing <= 1e-12f)
            {
                continue;
            }

            var inverse = 1f / det;
            var s = origin - a;
            var u = Vector3.Dot(s, p) * inverse;
            if (u < 0f || u > 1f)
            {
                continue;
            }

            var q = Vector3.Cross(s, edge1);
            var v = Vector3.Dot(direction, q) * inverse;
            if (v < 0f || u + v > 1f)
            {
                continue;
            }

            var t = Vector3.Dot(edge2, q) * inverse;
            if (t >= 0f && t < best)
            {
                best = t;
            }
        }

        distance = best;
        return best < float.PositiveInfinity;
    }
}
