namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>A soft stereo echo that gives a recipe some room.</summary>
public sealed class EchoSettings
{
    public float Delay { get; init; } = 0.3f;

    public float Feedback { get; init; } = 0.35f;

    public float Mix { get; init; } = 0.25f;
}
