namespace WhiskerFlats.Engine.Animation;

/// <summary>
/// A change of state: from one state (or from any state when <see cref="From"/> is -1), when
/// its trigger is set (consuming it) and, if <see cref="AtEnd"/>, once the state's clip has ended.
/// </summary>
public sealed record AnimatorTransition(int From, int To, int Trigger, bool AtEnd)
{
    public const int AnyState = -1;
    public const int NoTrigger = -1;
}
