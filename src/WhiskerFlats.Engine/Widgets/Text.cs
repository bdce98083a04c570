namespace WhiskerFlats.Engine.Widgets;

/// <summary>A label: the string drawn in the system font inside the rectangle.</summary>
public sealed class Text : Graphic
{
    public string text = string.Empty;

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 36f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at spaces (or between CJK characters) to fit the width.</summary>
    public bool wrap = true;

    public float lineSpacing = 1f;

    public Text()
    {
        raycastTarget = false;
    }
}
