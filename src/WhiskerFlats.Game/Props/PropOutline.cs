using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Props;

/// <summary>An outline around a prop's own meshes: the cats and special objects inside it stay unlit, so it gives nothing away.</summary>
public static class PropOutline
{
    /// <summary>Adds a switched-off outline of the colour and width to the prop.</summary>
    public static Outline Add(SceneObject prop, Color color, float width)
    {
        ArgumentNullException.ThrowIfNull(prop);
        var outline = prop.AddComponent<Outline>();
        outline.color = color;
        outline.width = width;
        var renderers = new List<MeshRenderer>();
        prop.GetComponentsInChildren(renderers);
        renderers.RemoveAll(r => IsPartOfAFind(r.SceneObject, prop));
        outline.Renderers = renderers;
        outline.Enabled = false;
        return outline;
    }

    /// <summary>Whether the object, or one of its parents below the prop, is a cat or a special object.</summary>
    private static bool IsPartOfAFind(SceneObject obj, SceneObject prop)
    {
        for (var o = obj; o is not null && !ReferenceEquals(o, prop); o = o.Parent)
        {
            if (o.GetComponent<FindableObject>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
