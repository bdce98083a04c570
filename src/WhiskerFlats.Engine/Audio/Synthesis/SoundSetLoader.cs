using System.Diagnostics;

namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>
/// Loads every recipe of a folder (clip name = file name without ".json") and renders them all,
/// in parallel, taking clips from the cache when one is given.
/// </summary>
public static class SoundSetLoader
{
    public static SoundSet Load(string directory, ClipCache? cache)
    {
        var watch = Stopwatch.StartNew();
        if (!System.IO.Directory.Exists(directory))
        {
            throw new DirectoryNotFoundException($"The sound recipe folder '{directory}' does not exist.");
        }

        var files = System.IO.Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var texts = new string[files.Length];
        var recipes = new SoundRecipe[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            texts[i] = File.ReadAllText(files[i]);
            recipes[i] = RecipeReader.Read(texts[i], files[i]);
        }

        var clips = new AudioClip[files.Length];
        var fromCache = 0;
        Parallel.For(0, files.Length, i =>
        {
            var name = Path.GetFileNameWithoutExtension(files[i]);
            var key = cache is null ? string.Empty : ClipCache.KeyOf(texts[i]);
            if (cache is not null && cache.TryLoad(key, name, out var cached))
            {
                clips[i] = cached;
                Interlocked.Increment(ref fromCache);
                return;
            }

            clips[i] = Synthesizer.Render(name, recipes[i]);
            cache?.Store(key, clips[i]);
        });

        return new SoundSet(clips, fromCache, watch.Elapsed);
    }
}
