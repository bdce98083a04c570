using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>
/// Says whether a click-object step on an object would reach it now, looking as the input
/// manager does: no widget over the point, and the first collider the ray hits is the object's.
/// </summary>
internal static class ClickProbe
{
    /// <summary>Null when a click would reach the object; otherwise why not, in a player's words.</summary>
    public static string? WhyNotReachable(LevelRun run, SceneObject target)
    {
        var world = run.World;
        if (!target.ActiveInHierarchy)
        {
            return "not shown";
        }

        if (target.Name.Contains('"', StringComparison.Ordinal))
        {
            return "its name holds a double quote, which a click-object step cannot name";
        }

        if (world.Find(target.Name) is { } first && first != target)
        {
            return $"'{first.Path}' has the same name, so a click-object step aims at that one";
        }

        if (run.Target.ScreenPointOf(target.Name) is not { } windowPoint || Camera.FindMain(world) is not { } camera)
        {
            return "off screen";
        }

        var screenPoint = world.Screen.FlipY(windowPoint);
        if (world.TryGet<EventSystem>(out var widgets) && widgets.RaycastTop(screenPoint) is { } widget)
        {
            return $"covered by the widget '{widget.SceneObject.Name}'";
        }

        if (!PhysicsScene.Of(world).Raycast(camera.ScreenPointToRay(screenPoint), out var hit))
        {
            return "a click at its centre hits nothing";
        }

        var hitObject = hit.Collider.SceneObject;
        return hitObject == target ? null : $"behind '{hitObject.Name}'";
    }
}
