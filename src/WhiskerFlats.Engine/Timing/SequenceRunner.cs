/*
 * Starts timed sequences and resumes them when their waits end. Start takes a sequence from the
 * pool and runs it to its first wait at once; Step later resumes those whose wait is over, then
 * moves finished ones back to the pool. One that ends between steps stays listed until that sweep,
 * so RunningCount has to check IsRunning.
 */
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Timing;

/// <summary>Steps every running timed sequence once a frame, after the updates.</summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<Sequence> _running = [];
    private readonly Stack<Sequence> _pool = new();

    internal SequenceRunner(World world)
    {
        _world = world;
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var s in _running)
            {
                if (s.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal SequenceHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Error($"Sequence couldn't be started because the object '{owner.SceneObject.Name}' is inactive.");
            routine.Dispose();
            return default;
        }

        var sequence = _pool.Count > 0 ? _pool.Pop() : new Sequence();
        sequence.Begin(owner, routine);
        // Made before the first advance, so it holds this run's generation even if the routine
        // ends at once.
        var handle = new SequenceHandle(sequence);
        owner.TrackSequence(handle);
        _running.Add(sequence);
        Advance(sequence);
        return handle;
    }

    private void Advance(Sequence sequence)
    {
        // Read first, since Finish clears Owner and the failure report still needs it.
        var owner = sequence.Owner!;
        try
        {
            sequence.Advance(_world.Time);
        }
        catch (Exception e) when (!_world.RethrowHookExceptions)
        {
            sequence.Finish();
            _world.ReportHookFailure(e, owner, "sequence");
        }
    }

    internal void Step()
    {
        var clock = _world.Time;
        // Sequences started during the loop have already run to their first wait in Start, so this
        // pass leaves them out.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.IsRunning && s.IsWaitOver(clock))
            {
                Advance(s);
            }
        }

        // Backwards, so a removal doesn't shift entries still to be checked.
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (!_running[i].IsRunning)
            {
                _pool.Push(_running[i]);
                _running.RemoveAt(i);
            }
        }
    }
}
