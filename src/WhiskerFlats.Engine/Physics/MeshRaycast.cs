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

        // A mirroring transform turns the winding over, and with it which side is drawn.
        return IntersectLocal(mesh, toLocal, world.GetDeterminant() < 0f ? -1f : 1f, ray, out distance);
    }

    /// <summary>The same with the world-to-object matrix given, and -1 as facing for a mirroring transform.</summary>
    public static bool IntersectLocal(MeshData mesh, Matrix4x4 toLocal, float facing, Ray ray, out float distance)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        distance = 0f;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var best = float.PositiveInfinity;
        mesh.Tree.Raycast(origin, direction, facing, ref best);
        distance = best;
        return best < float.PositiveInfinity;
    }
}
