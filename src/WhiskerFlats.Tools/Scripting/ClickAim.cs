using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Tools.Scripting;

/// <summary>
/// Where a scripted click on a scene object lands: the one rule for scripts, the level checker
/// and tests, so that what they prove about a click is what a player's click does.
/// </summary>
internal static class ClickAim
{
    /// <summary>
    /// The point in engine screen pixels (origin bottom-left) a click on the object aims at: the
    /// part of it that shows nearest to where picking looks (its collider's centre, or its
    /// position); for an object that draws nothing, that centre itself. Null when none of it shows.
    /// </summary>
    public static Vector2? ScreenPoint(World world, SceneObject target) => ObjectSight.Look(world, target).Aim;

    /// <summary>Where picking looks for the object, shown or not: its collider's centre, or its position, in engine screen pixels.</summary>
    public static Vector2? Place(World world, SceneObject target)
    {
        if (Camera.FindMain(world) is not { } camera)
        {
            return null;
        }

        var p = camera.WorldToScreenPoint(ObjectSight.PickCentre(target));
        return new Vector2(p.X, p.Y);
    }
}
