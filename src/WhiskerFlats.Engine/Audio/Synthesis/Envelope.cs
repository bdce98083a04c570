namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>
/// Loudness over a layer's life: a linear rise over <see cref="Attack"/>, a fall to
/// <see cref="Sustain"/> over about <see cref="Decay"/> seconds while the layer is held, then a
/// fade to nothing over <see cref="Release"/> seconds.
/// </summary>
public sealed class Envelope
{
    public float Attack { get; init; } = 0.005f;

    public float Decay { get; init; } = 0.1f;

    public float Sustain { get; init; } = 1f;

    public float Release { get; init; } = 0.05f;
}
