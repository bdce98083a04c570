using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>
/// An even outline around every mesh renderer of its object and its children (or around the
/// renderers it is given). Where something stands in front, the outline is hidden, unless it
/// shows through, as a fainter line.
/// </summary>
public sealed class Outline : Component
{
    public Color color = new(1f, 0.85f, 0.2f);

    /// <summary>Screen pixels, the same at every zoom.</summary>
    public float width = 4f;

    /// <summary>Whether the outline shows, fainter, where other things stand in front of it.</summary>
    public bool showThrough;

    /// <summary>The renderers to outline in place of all of the object's; null for all.</summary>
    public IReadOnlyList<MeshRenderer>? Renderers { get; set; }
}
