using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Engine.Physics;

/// <summary>Ray casts against the colliders and drawn meshes of one world.</summary>
public sealed class PhysicsScene
{
    /// <summary>Every layer but the one that rays skip.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private readonly World world;
    /// <summary>A mesh this close in front of a collider lies on its surface and does not hide it.</summary>
    private const float SameSurface = 1e-4f;

    private readonly List<Collider> colliders = [];
    private readonly List<MeshRenderer> renderers = [];

    private PhysicsScene(World world)
    {
        this.world = world;
    }

    /// <summary>The world's physics scene, made on first use.</summary>
    public static PhysicsScene Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.TryGet<PhysicsScene>(out var scene))
        {
            scene = new PhysicsScene(world);
            world.Register(scene);
        }
        return scene;
    }

    /// <summary>
    /// What a click along the ray reaches: what you see is what you click. The nearest enabled
    /// collider on an active object of the mask's layers, unless a drawn mesh comes first; a mesh
    /// counts as the nearest collider of its own object or of the objects above it, so a cat is
    /// clicked on any part of it that shows, and a mesh with no collider there stops the click.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var found = RaycastColliders(ray, out hit, maxDistance, layerMask);
        if (!RaycastMeshes(ray, out var renderer, out var meshDistance, found ? hit.Distance : maxDistance, layerMask)
            || (found && meshDistance >= hit.Distance - SameSurface))
        {
            return found;
        }

        if (ColliderOf(renderer.SceneObject, layerMask) is not { } owner)
        {
            hit = default;
            return false;
        }

        hit = new RaycastHit(owner, ray.GetPoint(meshDistance), meshDistance);
        return true;
    }

    /// <summary>The nearest enabled collider on an active object of the mask's layers that the ray meets, meshes aside.</summary>
    public bool RaycastColliders(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        colliders.Clear();
        world.FindObjectsOfType(colliders);
        hit = default;
        var found = false;
        var best = maxDistance;
        foreach (var collider in colliders)
        {
            if (!OnLayers(collider.SceneObject, layerMask))
            {
                continue;
            }
            // On a tie the collider made first wins.
            if (collider.Raycast(ray, out var distance) && (distance < best || (!found && distance <= best)))
            {
                best = distance;
                hit = new RaycastHit(collider, ray.GetPoint(distance), distance);
                found = true;
            }
        }
        colliders.Clear();
        return found;
    }

    /// <summary>The nearest drawn mesh on an active object of the mask's layers that the ray meets.</summary>
    public bool RaycastMeshes(Ray ray, out MeshRenderer renderer, out float distance, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        renderers.Clear();
        world.FindObjectsOfType(renderers);
        renderer = null!;
        distance = maxDistance;
        var found = false;
        foreach (var candidate in renderers)
        {
            if (OnLayers(candidate.SceneObject, layerMask) && MeshRaycast.Intersect(candidate, ray, out var d) && d < distance)
            {
                distance = d;
                renderer = candidate;
                found = true;
            }
        }
        renderers.Clear();
        return found;
    }

    /// <summary>The collider that takes the clicks on an object's meshes: its own, or the nearest one above it.</summary>
    public static Collider? ColliderOf(SceneObject obj, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Collider>() is { Enabled: true } collider && OnLayers(t.SceneObject, layerMask))
            {
                return collider;
            }
        }

        return null;
    }

    private static bool OnLayers(SceneObject obj, int layerMask) => (layerMask & (1 << obj.Layer)) != 0;

    /// <summary>The ray from the main camera through a screen point (pixels, origin top-left), then <see cref="Raycast"/>.</summary>
    public bool RaycastFromMainCamera(System.Numerics.Vector2 screenPoint, out RaycastHit hit)
    {
        var camera = Camera.FindMain(world);
        if (camera is null)
        {
            hit = default;
            return false;
        }
        return Raycast(camera.ScreenPointToRay(screenPoint), out hit);
    }
}
