namespace WhiskerFlats.Engine.Timing;

/// <summary>The world's time, advanced once a frame by the host; tests step it.</summary>
public sealed class Clock
{
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeSinceStart { get; private set; }

    public double UnscaledTimeSinceStart { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    internal void Advance(float seconds)
    {
        UnscaledDeltaTime = seconds;
        DeltaTime = seconds * TimeScale;
        TimeSinceStart += DeltaTime;
        UnscaledTimeSinceStart += seconds;
        FrameCount++;
    }
}
