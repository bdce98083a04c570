using System.Numerics;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>The scene's directional light, shining along its object's forward, and the ambient fill.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.96f, 0.88f);

    public float intensity = 1f;

    /// <summary>Ambient light from above.</summary>
    public Color skyColor = new(0.78f, 0.82f, 0.92f);

    /// <summary>Ambient light bounced from below.</summary>
    public Color groundColor = new(0.62f, 0.55f, 0.50f);

    /// <summary>0 for hard shadow edges; larger values blur them over more of the shadow map.</summary>
    public float shadowSoftness = 1.5f;

    public float shadowStrength = 0.55f;

    public Vector3 Direction => Transform.Forward;

    /// <summary>The first enabled light of the world, if any.</summary>
    public static Light? FindMain(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindFirstObjectOfType<Light>();
    }
}
