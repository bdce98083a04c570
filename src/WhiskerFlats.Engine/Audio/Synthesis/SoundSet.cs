namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>The clips of a recipe folder, by name.</summary>
public sealed class SoundSet
{
    private readonly List<AudioClip> _clips = [];
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);
    private readonly Lock _cacheGate = new();
    private bool _cachingStopped;
    private int _fromCache;
    private int _cacheFailures;

    public IReadOnlyList<AudioClip> Clips => _clips;

    /// <summary>How many clips so far came from the cache instead of being rendered.</summary>
    public int FromCache => Volatile.Read(ref _fromCache);

    /// <summary>Cache reads or writes that failed; the clips were rendered all the same.</summary>
    public int CacheFailures => Volatile.Read(ref _cacheFailures);

    public bool TryGet(string name, out AudioClip clip) => _byName.TryGetValue(name, out clip!);

    /// <summary>Produces every clip's samples now, side by side, instead of on first use.</summary>
    public void RenderAll() => Parallel.ForEach(_clips, static clip => _ = clip.Data);

    /// <summary>
    /// Starts producing, on worker threads, every clip at most that long, and returns at once.
    /// Longer clips (music) are made when first played, so only what plays takes memory.
    /// </summary>
    public void PrepareUpTo(double maxSeconds)
    {
        foreach (var clip in _clips)
        {
            if (clip.DurationSeconds <= maxSeconds)
            {
                clip.Prepare();
            }
        }
    }

    /// <summary>
    /// For the end of a run: once this returns, no clip still being made is written to the cache
    /// (it is kept in memory only) and the files long clips play from are closed, so the run's
    /// folders can go.
    /// </summary>
    public void StopCaching()
    {
        lock (_cacheGate)
        {
            _cachingStopped = true;
        }

        foreach (var clip in _clips)
        {
            if (clip.IsReady && clip.Data is StreamedSamples streamed)
            {
                streamed.Close();
            }
        }
    }

    internal void Add(AudioClip clip)
    {
        _clips.Add(clip);
        _byName.Add(clip.Name, clip);
    }

    /// <summary>Runs a cache write unless caching has stopped; false when it failed.</summary>
    internal bool TryCache(Func<bool> write)
    {
        lock (_cacheGate)
        {
            return _cachingStopped || write();
        }
    }

    /// <summary>As above, for float samples written to the cache as 16 bits.</summary>
    internal bool TryCache(ClipCache cache, string key, ReadOnlySpan<float> samples)
    {
        lock (_cacheGate)
        {
            return _cachingStopped || cache.TryStore(key, samples);
        }
    }

    internal void CountFromCache() => Interlocked.Increment(ref _fromCache);

    internal void CountCacheFailure() => Interlocked.Increment(ref _cacheFailures);
}
