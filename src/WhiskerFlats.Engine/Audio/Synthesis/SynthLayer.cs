namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>One oscillator or noise source with its envelope, filter, sweeps and placement in time.</summary>
public sealed class SynthLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Pitch in hertz; <see cref="Note"/> may name it instead (e.g. "C5").</summary>
    public float? Frequency { get; init; }

    public string? Note { get; init; }

    /// <summary>Where the pitch glides to, exponentially, over <see cref="SweepTime"/>.</summary>
    public float? FrequencyTo { get; init; }

    /// <summary>Seconds over which pitch and cutoff glide; by default the whole sounding time.</summary>
    public float? SweepTime { get; init; }

    /// <summary>Additive sine components, used in place of the waveform when present.</summary>
    public List<Partial>? Partials { get; init; }

    /// <summary>Cents of a second, detuned copy of the oscillator, for width and warmth.</summary>
    public float Detune { get; init; }

    public Modulation? Vibrato { get; init; }

    public Modulation? Tremolo { get; init; }

    public Envelope Envelope { get; init; } = new();

    public FilterSettings? Filter { get; init; }

    /// <summary>Seconds from the start of the sound.</summary>
    public float Start { get; init; }

    /// <summary>Seconds the layer is held before it is released.</summary>
    public float Length { get; init; } = 0.1f;

    public float Gain { get; init; } = 1f;

    /// <summary>-1 is left, 1 is right.</summary>
    public float Pan { get; init; }

    public RepeatSettings? Repeat { get; init; }
}
