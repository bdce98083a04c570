namespace WhiskerFlats.Engine.Animation;

/// <summary>Tracks and events over a length of time; a clip that does not loop holds its last pose.</summary>
public sealed class AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationTrack> tracks, IReadOnlyList<AnimationEvent> events)
{
    public string Name { get; } = name;

    public float Length { get; } = length;

    public bool Loop { get; } = loop;

    public IReadOnlyList<AnimationTrack> Tracks { get; } = tracks;

    /// <summary>In rising time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; } = events;
}
