namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>A resonant filter whose cutoff can glide from <see cref="Cutoff"/> to <see cref="CutoffTo"/>.</summary>
public sealed class FilterSettings
{
    public FilterKind Type { get; init; } = FilterKind.LowPass;

    public float Cutoff { get; init; } = 2000f;

    public float? CutoffTo { get; init; }

    /// <summary>Quality factor: 0.7 is smooth, higher values ring at the cutoff.</summary>
    public float Resonance { get; init; } = 0.707f;
}
