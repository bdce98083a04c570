using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Timing;

/// <summary>One running timed sequence. Pooled: a generation number keeps old handles from reaching a reused one.</summary>
internal sealed class Sequence
{
    private IEnumerator<Wait>? _routine;
    private Wait _wait;
    private double _waitStarted;
    private long _frameWaitStarted;

    public int Generation { get; private set; }

    public Component? Owner { get; private set; }

    public bool IsRunning => _routine is not null;

    public void Begin(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        _routine = routine;
    }

    public void Finish()
    {
        _routine?.Dispose();
        _routine = null;
        Owner = null;
        Generation++;
    }

    /// <summary>Runs the routine to its next wait; false once it has ended.</summary>
    public bool Advance(Clock clock)
    {
        if (_routine is null || !_routine.MoveNext())
        {
            Finish();
            return false;
        }

        _wait = _routine.Current;
        _waitStarted = _wait.Kind == Wait.WaitKind.RealSeconds ? clock.UnscaledTimeSinceStart : clock.TimeSinceStart;
        _frameWaitStarted = clock.FrameCount;
        return true;
    }

    /// <summary>True when the current wait is over on this frame.</summary>
    public bool IsWaitOver(Clock clock)
    {
        // A wait never ends on the frame it began: even zero seconds means the next frame.
        if (clock.FrameCount == _frameWaitStarted)
        {
            return false;
        }

        const double Tolerance = 1e-5;
        return _wait.Kind switch
        {
            Wait.WaitKind.Seconds => clock.TimeSinceStart - _waitStarted + Tolerance >= _wait.Duration,
            Wait.WaitKind.RealSeconds => clock.UnscaledTimeSinceStart - _waitStarted + Tolerance >= _wait.Duration,
            Wait.WaitKind.While => !_wait.Condition!(),
            Wait.WaitKind.Until => _wait.Condition!(),
            _ => true,
        };
    }
}
