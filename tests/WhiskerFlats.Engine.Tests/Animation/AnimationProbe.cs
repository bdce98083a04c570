using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Tests.Animation;

/// <summary>A colour for colour tracks, and a journal of the animation events it received.</summary>
public sealed class AnimationProbe : Component
{
    public Color color = Color.White;

    public List<string> Calls { get; } = [];

    public void PlaySound() => Calls.Add($"PlaySound at {Time.TimeSinceStart:0.000}");

    public void Chop(string side) => Calls.Add($"Chop {side}");

    /// <summary>Named like a receiver, but no call by name can give it its type.</summary>
    public void Splinter<T>() => Calls.Add($"Splinter {typeof(T).Name}");
}
