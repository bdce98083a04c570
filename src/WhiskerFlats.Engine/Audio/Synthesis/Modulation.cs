namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>A slow wobble: for vibrato the depth is in cents, for tremolo a share of the level (0 to 1).</summary>
public sealed class Modulation
{
    public float Rate { get; init; } = 5f;

    public float Depth { get; init; }
}
