using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Widgets;

/// <summary>A widget that draws something in its rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether pointers hit this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>The object's rectangle; every graphic needs one.</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"'{SceneObject.Path}' has a {GetType().Name} but no RectTransform.");

    protected internal override void Awake()
    {
        if (SceneObject.GetComponent<RectTransform>() is null)
        {
            SceneObject.AddComponent<RectTransform>();
        }
    }
}
