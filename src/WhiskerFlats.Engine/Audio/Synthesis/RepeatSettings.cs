namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>Plays a layer several times in a row: rattles, beeps, jingles.</summary>
public sealed class RepeatSettings
{
    public int Count { get; init; } = 1;

    public float Interval { get; init; } = 0.1f;

    /// <summary>Semitones added on every repeat.</summary>
    public float PitchStep { get; init; }

    /// <summary>Level factor applied on every repeat.</summary>
    public float GainStep { get; init; } = 1f;
}
