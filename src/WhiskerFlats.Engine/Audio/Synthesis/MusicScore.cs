namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>A piece of music: tracks playing named sections in the order of <see cref="Form"/>.</summary>
public sealed class MusicScore
{
    public float Tempo { get; init; } = 80f;

    public List<string> Form { get; init; } = [];

    public List<MusicTrack> Tracks { get; init; } = [];

    /// <summary>Seconds of ring-out after the last beat.</summary>
    public float Tail { get; init; } = 3f;
}
