using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Engine.Physics;

/// <summary>Ray casts against the colliders of one world.</summary>
public sealed class PhysicsScene
{
    /// <summary>Every layer but the one that rays skip.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private readonly World world;
    private readonly List<Collider> colliders = [];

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

    /// <summary>The nearest enabled collider on an active object of the mask's layers that the ray meets.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        colliders.Clear();
        world.FindObjectsOfType(colliders);
        hit = default;
        var found = false;
        var best = maxDistance;
        foreach (var collider in colliders)
        {
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0)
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
