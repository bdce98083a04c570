using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Engine.Physics;

/// <summary>Ray casts against the colliders and drawn meshes of one world.</summary>
public sealed class PhysicsScene
{
    /// <summary>Every layer but the one that rays skip.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private readonly World world;
    private readonly PickScene pick = new();

    private PhysicsScene(World world)
    {
        this.world = world;
    }

    /// <summary>The world's physics scene, made on first use.</summary>
    public static PhysicsScene For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.TryGet<PhysicsScene>(out var scene))
        {
            scene = new PhysicsScene(world);
            world.Register(scene);
        }
        return scene;
    }

    /// <summary>What a click along the ray reaches: see <see cref="PickScene"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        pick.Refresh(world, layerMask);
        return pick.Raycast(ray, out hit, maxDistance);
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
