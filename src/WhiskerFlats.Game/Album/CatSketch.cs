using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Cats;

namespace WhiskerFlats.Game.Album;

/// <summary>
/// Draws a cat of a scene file, never woken, as flat shapes: every visible part seen from a
/// three-quarter front view, in the colour its coat gives it.
/// </summary>
public static class CatSketch
{
    /// <summary>Turned this far from straight ahead, so the pose reads as well as the face.</summary>
    private const float ViewYawDegrees = 35f;

    public static List<SketchShape> Of(SceneObject cat)
    {
        ArgumentNullException.ThrowIfNull(cat);
        var coat = cat.GetComponent<CatCoat>()?.coat;
        var toView = Matrix4x4.CreateRotationY(-ViewYawDegrees * MathF.PI / 180f);
        var renderers = new List<MeshRenderer>();
        cat.GetComponentsInChildren(renderers, includeInactive: true);
        var parts = new List<(float Depth, SketchShape Shape)>();
        foreach (var renderer in renderers)
        {
            if (Drawn(renderer, coat) is not { } color)
            {
                continue;
            }

            var matrix = Placement(renderer.SceneObject.Transform, cat.Transform) * toView;
            var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            foreach (var position in renderer.Data.Positions)
            {
                var seen = Vector3.Transform(position, matrix);
                (min, max) = (Vector3.Min(min, seen), Vector3.Max(max, seen));
            }

            var sprite = renderer.primitive is PrimitiveShape.Cube or PrimitiveShape.Plane ? SpriteShape.RoundedRectangle : SpriteShape.Circle;
            parts.Add((max.Z, new SketchShape(min.X, min.Y, max.X - min.X, max.Y - min.Y, sprite, color)));
        }

        parts.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        return parts.ConvertAll(p => p.Shape);
    }

    /// <summary>
    /// Where a cat sits in its room as the player sees it: a wall that grows in when the room
    /// wakes has no size yet in the scene file, so an ancestor without size counts as full size.
    /// </summary>
    public static Vector3 PositionInRoom(SceneObject cat)
    {
        ArgumentNullException.ThrowIfNull(cat);
        return Vector3.Transform(Vector3.Zero, Placement(cat.Transform, null));
    }

    /// <summary>The matrix from a transform's space up to (not including) an ancestor's, or to the world's.</summary>
    private static Matrix4x4 Placement(Transform from, Transform? upTo)
    {
        var matrix = Matrix4x4.Identity;
        for (var at = from; at is not null && at != upTo; at = at.Parent)
        {
            var scale = at.LocalScale;
            if (scale.X == 0f || scale.Y == 0f || scale.Z == 0f)
            {
                scale = Vector3.One;
            }

            matrix *= Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(at.LocalRotation) * Matrix4x4.CreateTranslation(at.LocalPosition);
        }

        return matrix;
    }

    /// <summary>The colour a part shows in, or null when the cat does not show it.</summary>
    private static Color? Drawn(MeshRenderer renderer, Coat? coat)
    {
        var part = renderer.SceneObject.GetComponent<CoatPart>();
        if (part is { Enabled: true } && coat is not null)
        {
            // Markings start hidden in the kit and the coat shows them, so only the parents count.
            return coat.Shows(part.role) && (renderer.SceneObject.Parent?.ActiveInHierarchy ?? true) ? coat.ColorOf(part.role) : null;
        }

        return renderer.SceneObject.ActiveInHierarchy ? renderer.color : null;
    }
}
