using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Timing;

/// <summary>
/// Calls that components put off to later in the frame: they run once the frame's updates and
/// sequences have, before the tweens. A call asked for between frames runs in the next one, and
/// one asked for by a deferred call in the frame after. A call is dropped when its owner is not
/// enabled and active when it asks, or stops being so before the call runs, as the owner's
/// sequences and tweens end.
/// </summary>
public sealed class DeferredCalls
{
    private readonly World _world;
    private readonly List<(Component Owner, int Stops, Action Call)> _waiting = [];
    private readonly List<(Component Owner, int Stops, Action Call)> _running = [];

    internal DeferredCalls(World world)
    {
        _world = world;
    }

    public int WaitingCount => _waiting.Count;

    internal void Add(Component owner, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (owner.IsActiveAndEnabled)
        {
            _waiting.Add((owner, owner.Stops, call));
        }
    }

    internal void Run()
    {
        // Swapped out first: calls a call asks for wait for the next frame.
        _running.AddRange(_waiting);
        _waiting.Clear();
        foreach (var (owner, stops, call) in _running)
        {
            if (owner.IsActiveAndEnabled && owner.Stops == stops)
            {
                _world.Guard(owner, "deferred call", call, static (_, c) => c());
            }
        }

        _running.Clear();
    }
}
