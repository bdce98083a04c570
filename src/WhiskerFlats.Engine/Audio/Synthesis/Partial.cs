namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>One sine component of an additive tone; bells use ratios that are not whole numbers.</summary>
public sealed class Partial
{
    public float Ratio { get; init; } = 1f;

    public float Gain { get; init; } = 1f;

    /// <summary>Seconds for this partial alone to die away to about 1 %; none lets the envelope decide.</summary>
    public float? Decay { get; init; }
}
