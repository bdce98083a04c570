using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Tools.Scripting;

/// <summary>
/// Where a scripted click on a scene object lands: the one rule for scripts, the level checker
/// and tests, so that what they prove about a click is what a click does.
/// </summary>
internal static class ClickAim
{
    /// <summary>
    /// The point in engine screen pixels (origin bottom-left) a click on the object aims at: where
    /// picking looks, the centre of its collider or its first child's; null when that is off screen.
    /// </summary>
    public static Vector2? ScreenPoint(World world, SceneObject target)
    {
        if (Camera.FindMain(world) is not { } camera)
        {
            return null;
        }

        var centre = target.GetComponentInChildren<Collider>() is { } collider ? collider.WorldCenter : target.Transform.Position;
        var p = camera.WorldToScreenPoint(centre);
        var shown = p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X < world.Screen.Width && p.Y < world.Screen.Height;
        return shown ? new Vector2(p.X, p.Y) : null;
    }
}
