namespace WhiskerFlats.Engine.Timing;

/// <summary>What a timed sequence waits for before it resumes. A struct, so yields allocate nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
    }

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many scaled seconds have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume once this many real seconds have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resume on the first frame on which the condition is false.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0f, condition);

    /// <summary>Resume on the first frame on which the condition is true.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);

    internal enum WaitKind
    {
        Frame,
        Seconds,
        RealSeconds,
        While,
        Until,
    }
}
