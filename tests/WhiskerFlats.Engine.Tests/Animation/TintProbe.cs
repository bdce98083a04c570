using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Tests.Animation;

/// <summary>A colour kept in a property rather than a field, for colour tracks.</summary>
public sealed class TintProbe : Component
{
    public Color Color { get; set; } = Color.White;
}
