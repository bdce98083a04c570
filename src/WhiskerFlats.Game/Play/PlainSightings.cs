/*
 * Answers where cats show by whether their objects are active, ignoring the side, when the world
 * holds no other sightings.
 */
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Play;

/// <summary>The sightings of a room nobody has measured: a cat that is out shows from every side.</summary>
public sealed class PlainSightings : ICatSightings
{
    public static ICatSightings For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // A registered ICatSightings wins over HintSights; the shared stateless instance comes
        // last.
        return world.TryGet(out ICatSightings sightings) ? sightings
            : world.TryGet(out HintSights measured) ? measured
            : Plain;
    }

    public bool SeenFrom(HiddenObject cat, int side)
    {
        ArgumentNullException.ThrowIfNull(cat);
        return cat.SceneObject.ActiveInHierarchy;
    }

    public SceneObject? HeldBy(HiddenObject cat)
    {
        ArgumentNullException.ThrowIfNull(cat);
        // An inactive cat that is not revelable, or has no reveal script, also gives null.
        return !cat.SceneObject.ActiveInHierarchy && cat.isRevelable ? cat.revealHiddenObjectScript?.SceneObject : null;
    }

    private static readonly PlainSightings Plain = new();
}
