namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>The rendered clips of a recipe folder, by name.</summary>
public sealed class SoundSet
{
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);

    public SoundSet(IReadOnlyList<AudioClip> clips, int fromCache, int cacheFailures, TimeSpan loadTime)
    {
        Clips = clips;
        FromCache = fromCache;
        CacheFailures = cacheFailures;
        LoadTime = loadTime;
        foreach (var clip in clips)
        {
            _byName.Add(clip.Name, clip);
        }
    }

    public IReadOnlyList<AudioClip> Clips { get; }

    /// <summary>How many clips came from the cache instead of being rendered.</summary>
    public int FromCache { get; }

    /// <summary>Cache reads or writes that failed; the clips were rendered all the same.</summary>
    public int CacheFailures { get; }

    public TimeSpan LoadTime { get; }

    public bool TryGet(string name, out AudioClip clip) => _byName.TryGetValue(name, out clip!);
}
