using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Desktop.Window;

/// <summary>
/// Gives back to the system the memory a load used and let go of (files read, the old scene, the
/// start's own reading and the level catalog's unwoken levels): one full collection that returns
/// free memory, a couple of seconds after each load, once the scene has settled. Steady play
/// allocates nothing, so without it that memory would stay the game's for the whole session.
/// </summary>
internal sealed class MemoryAfterLoads : IFrameSystem
{
    private const float SettleSeconds = 2f;

    // Negative while nothing is owed.
    private float _sinceLoad = -1f;

    public MemoryAfterLoads(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.SceneLoaded += _ => _sinceLoad = 0f;
    }

    public void Step(World world)
    {
        if (_sinceLoad < 0f)
        {
            return;
        }

        _sinceLoad += world.Time.UnscaledDeltaTime;
        if (_sinceLoad >= SettleSeconds)
        {
            _sinceLoad = -1f;
            // About 10 ms, once per load.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }
}
