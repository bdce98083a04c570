using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>An even outline around every mesh renderer of its object and its children.</summary>
public sealed class Outline : Component
{
    public Color color = new(1f, 0.85f, 0.2f);

    /// <summary>Screen pixels, the same at every zoom.</summary>
    public float width = 4f;
}
