using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>
/// Reads every recipe under the content's "sounds/" folder (clip name = file name without
/// ".json"). Recipes are checked at once; their samples are rendered, or read from the cache
/// when one is given, on the clip's first use, by <see cref="SoundSet.RenderAll"/> or on worker
/// threads after <see cref="SoundSet.PrepareUpTo"/>.
/// </summary>
public static class SoundSetLoader
{
    public const string SoundFolder = "sounds";
    public const string RecipeSuffix = ".json";

    /// <summary>Clips longer than this (music) play from their cache file a second at a time instead of from memory.</summary>
    public const double StreamedSeconds = 10;

    public static SoundSet Load(IContentFiles files, ClipCache? cache)
    {
        var paths = files.List(SoundFolder, RecipeSuffix);
        var set = new SoundSet();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            var fileName = path[(path.LastIndexOf('/') + 1)..];
            var name = fileName[..^RecipeSuffix.Length];
            if (set.TryGet(name, out _))
            {
                throw new InvalidDataException($"{path}: another recipe is already named '{name}'.");
            }

            var text = files.ReadText(path);
            var recipe = RecipeReader.Read(text, path);
            var key = cache is null ? string.Empty : ClipCache.KeyOf(text);
            keys.Add(key);
            var frames = Synthesizer.FrameCountOf(recipe);
            set.Add(AudioClip.Made(name, frames, () => Produce(set, recipe, cache, key, frames)));
        }

        if (cache is not null && !cache.TryRemoveAllExcept(keys))
        {
            set.CountCacheFailure();
        }

        return set;
    }

    private static ClipSamples Produce(SoundSet set, SoundRecipe recipe, ClipCache? cache, string key, int frames)
    {
        var streamed = frames > StreamedSeconds * AudioFormat.SampleRate;
        if (cache is not null && streamed && cache.TryOpenStreamed(key, frames, out var stored))
        {
            set.CountFromCache();
            return stored;
        }

        if (cache is not null && !streamed && cache.TryLoad(key, frames, out var cached))
        {
            set.CountFromCache();
            return ClipSamples.Held(cached);
        }

        return Synthesizer.WithSamples(recipe, stereo =>
        {
            // A long clip goes straight from the floats to its file and plays from there; only
            // when the cache will not take it are its samples held.
            if (cache is not null && streamed)
            {
                var kept = set.TryCache(cache, key, stereo);
                if (!kept)
                {
                    set.CountCacheFailure();
                }
                else if (cache.TryOpenStreamed(key, frames, out var written))
                {
                    return written;
                }
            }

            var samples = AudioClip.ToPcm16(stereo);
            if (cache is not null && !streamed && !set.TryCache(() => cache.TryStore(key, samples)))
            {
                set.CountCacheFailure();
            }

            return ClipSamples.Held(samples);
        });
    }
}
