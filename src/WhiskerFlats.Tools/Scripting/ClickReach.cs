using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Tools.Scripting;

/// <summary>
/// Whether a click at a point reaches an object, judged as the input manager judges a click: no
/// widget over the point, and what a click there hits is the object. The level checker and the
/// tests' scenarios ask it the same question.
/// </summary>
internal static class ClickReach
{
    /// <summary>Null when a click at the aim (engine screen pixels; null when nothing shows) reaches the object; otherwise why not, in a player's words.</summary>
    public static string? WhyNot(World world, SceneObject target, Vector2? aim)
    {
        if (aim is not { } point || Camera.FindMain(world) is not { } camera)
        {
            return "off screen";
        }

        if (world.TryGet<WidgetInput>(out var widgets) && widgets.RaycastTop(point) is { } widget)
        {
            return $"covered by the widget '{widget.SceneObject.Name}'";
        }

        if (!PhysicsScene.For(world).Raycast(camera.ScreenPointToRay(point), out var hit))
        {
            return "a click on it hits nothing";
        }

        var hitObject = hit.Collider.SceneObject;
        return hitObject == target ? null : $"behind '{hitObject.Name}'";
    }
}
