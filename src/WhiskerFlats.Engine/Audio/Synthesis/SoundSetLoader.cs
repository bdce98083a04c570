using System.Diagnostics;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>
/// Loads every recipe under the content's "sounds/" folder (clip name = file name without
/// ".json") and renders them all in parallel, taking clips from the cache when one is given.
/// </summary>
public static class SoundSetLoader
{
    public const string SoundFolder = "sounds";
    public const string RecipeSuffix = ".json";

    public static SoundSet Load(IContentFiles files, ClipCache? cache)
    {
        var watch = Stopwatch.StartNew();
        var paths = files.List(SoundFolder, RecipeSuffix);
        var names = new string[paths.Count];
        var texts = new string[paths.Count];
        var recipes = new SoundRecipe[paths.Count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < paths.Count; i++)
        {
            var fileName = paths[i][(paths[i].LastIndexOf('/') + 1)..];
            names[i] = fileName[..^RecipeSuffix.Length];
            if (!seen.Add(names[i]))
            {
                throw new InvalidDataException($"{paths[i]}: another recipe is already named '{names[i]}'.");
            }

            texts[i] = files.ReadText(paths[i]);
            recipes[i] = RecipeReader.Read(texts[i], paths[i]);
        }

        var keys = new string[paths.Count];
        if (cache is not null)
        {
            for (var i = 0; i < paths.Count; i++)
            {
                keys[i] = ClipCache.KeyOf(texts[i]);
            }
        }

        var clips = new AudioClip[paths.Count];
        var fromCache = 0;
        var cacheFailures = 0;
        Parallel.For(0, paths.Count, i =>
        {
            if (cache is not null && cache.TryLoad(keys[i], names[i], out var cached))
            {
                clips[i] = cached;
                Interlocked.Increment(ref fromCache);
                return;
            }

            clips[i] = Synthesizer.Render(names[i], recipes[i]);
            if (cache is not null && !cache.TryStore(keys[i], clips[i]))
            {
                Interlocked.Increment(ref cacheFailures);
            }
        });
        if (cache is not null && !cache.TryRemoveAllExcept(new HashSet<string>(keys, StringComparer.Ordinal)))
        {
            cacheFailures++;
        }

        return new SoundSet(clips, fromCache, cacheFailures, watch.Elapsed);
    }
}
