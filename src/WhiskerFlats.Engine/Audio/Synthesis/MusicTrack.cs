namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>One instrument of a piece and the notes it plays in each named section.</summary>
public sealed class MusicTrack
{
    /// <summary>The sound of every note; its pitch comes from the note, its length from the note's beats.</summary>
    public SynthLayer Instrument { get; init; } = new();

    /// <summary>Notes by section name, e.g. "C4+E4+G4:2 r:1 A3:0.5".</summary>
    public Dictionary<string, string> Sections { get; init; } = [];

    /// <summary>Share of each note's beats that it is held before its release.</summary>
    public float Legato { get; init; } = 0.95f;
}
