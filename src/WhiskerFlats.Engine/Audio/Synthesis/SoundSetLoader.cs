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
            set.Add(new AudioClip(name, frames, () => Produce(set, recipe, cache, key, frames)));
        }

        if (cache is not null && !cache.TryRemoveAllExcept(keys))
        {
            set.CountCacheFailure();
        }

        return set;
    }

    private static short[] Produce(SoundSet set, SoundRecipe recipe, ClipCache? cache, string key, int frames)
    {
        if (cache is not null && cache.TryLoad(key, frames, out var cached))
        {
            set.CountFromCache();
            return cached;
        }

        var samples = AudioClip.ToPcm16(Synthesizer.RenderSamples(recipe));
        if (cache is not null && !set.TryCache(() => cache.TryStore(key, samples)))
        {
            set.CountCacheFailure();
        }

        return samples;
    }
}
