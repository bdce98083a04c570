using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Props;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// Says what takes a click: over a prop that reacts to one, the cursor becomes a hand and the
/// prop shows a soft outline. Cats and special objects never do, nor do the parts of a prop that
/// are one, so the highlight gives nothing away.
/// </summary>
internal sealed class HoverHighlight
{
    private const float OutlineWidth = 4f;
    private static readonly Color Soft = new(1f, 1f, 0.97f, 0.9f);

    private readonly Dictionary<SceneObject, Outline> outlines = [];
    private SceneObject? hovered;

    /// <param name="manager">Casts the pointer's ray.</param>
    /// <param name="point">Where the pointer hovers; null when nothing may be highlighted.</param>
    public void Update(InputManager manager, Vector2? point)
    {
        var target = point is { } p && manager.InteractableAt(p) is Component { IsActiveAndEnabled: true } prop and not FindableObject
            ? prop.SceneObject
            : null;
        // Over nothing of the room's the widgets have chosen the cursor already this frame.
        if (target is not null)
        {
            manager.World.Screen.Cursor = CursorShape.Hand;
        }

        if (ReferenceEquals(target, hovered))
        {
            return;
        }

        if (hovered is not null && outlines.TryGetValue(hovered, out var shown) && shown.IsAlive)
        {
            shown.Enabled = false;
        }

        hovered = target;
        if (target is null)
        {
            return;
        }

        if (!outlines.TryGetValue(target, out var outline) || !outline.IsAlive)
        {
            outline = MakeOutline(target);
            outlines[target] = outline;
        }

        outline.Enabled = true;
    }

    private static Outline MakeOutline(SceneObject prop)
    {
        var outline = PropOutline.Add(prop, Soft, OutlineWidth);
        OutlineStyle.Apply(outline, OutlineStyle.Role.Hover, PlayerOptions.Current);
        return outline;
    }
}
