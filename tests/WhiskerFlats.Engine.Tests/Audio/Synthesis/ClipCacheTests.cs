/*
 * Checks that rendered sounds are stored on disk, reused, and rendered again when an entry is
 * stale, damaged or missing. Tests load the same recipes twice through one cache directory, then
 * compare FromCache counts and samples between the two loads. The Loaded helper renders the whole
 * set at once, because clips otherwise wait for their first use and would not yet have reached the
 * cache. A test that passes null for the cache works from memory alone.
 */
using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Audio.Synthesis;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Tests.Audio.Synthesis;

public sealed class ClipCacheTests : IDisposable
{
    private const string Beep = """{ "layers": [ { "wave": "square", "frequency": 880, "length": 0.05 } ] }""";
    private const string Thud = """{ "layers": [ { "frequency": 90, "frequencyTo": 50, "length": 0.1 } ] }""";
    /// <summary>
    /// Twelve seconds is long enough for the cache to hand the clip back as StreamedSamples, which
    /// the long-clip test depends on.
    /// </summary>
    private const string Hum = """{ "layers": [ { "wave": "saw", "frequency": 110, "frequencyTo": 440, "length": 12 } ] }""";

    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh name keeps one case from finding
    /// another's entries.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), $"wf-clips-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Tests that use no cache leave the directory uncreated, and Directory.Delete throws when
        // it is missing.
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }

    [Fact]
    public void A_second_load_takes_every_clip_from_the_cache_with_the_same_samples()
    {
        var files = Files(("sounds/beep.json", Beep), ("sounds/thud.json", Thud));
        var cache = new ClipCache(_directory);

        var rendered = Loaded(files, cache);
        var cached = Loaded(files, cache);

        Assert.Equal(0, rendered.FromCache);
        Assert.Equal(2, cached.FromCache);
        Assert.True(cached.TryGet("thud", out var thud));
        Assert.True(rendered.TryGet("thud", out var original));
        Assert.Equal(original.Samples, thud.Samples);
        Assert.Equal("thud", thud.Name);
    }

    [Fact]
    public void An_edited_recipe_renders_afresh_and_its_old_entry_is_removed()
    {
        var cache = new ClipCache(_directory);
        Loaded(Files(("sounds/beep.json", Beep)), cache);

        // Entries are keyed by the recipe's text, as KeyOf shows, so changing 880 to 660 gives a
        // new key and a miss. The single file left shows that the load also removed the entry of
        // the old text.
        var edited = Loaded(Files(("sounds/beep.json", Beep.Replace("880", "660", StringComparison.Ordinal))), cache);

        Assert.Equal(0, edited.FromCache);
        Assert.Single(Directory.GetFiles(_directory));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(100)]
    public void A_damaged_entry_is_rendered_again(int keepBytes)
    {
        var files = Files(("sounds/beep.json", Beep));
        var cache = new ClipCache(_directory);
        var original = Loaded(files, cache);
        var entry = Directory.GetFiles(_directory).Single();
        // Cutting the file short imitates a write that broke off, from an empty file to one with
        // 100 bytes. The slice needs an entry at least that long.
        File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..keepBytes]);

        var reloaded = Loaded(files, cache);

        Assert.Equal(0, reloaded.FromCache);
        Assert.Equal(original.Clips[0].Samples, reloaded.Clips[0].Samples);
    }

    /// <summary>
    /// Opening a named pipe to read blocks until someone writes to it, so a cache that opened the
    /// entry without checking its kind would hang here. The pipe case runs the mkfifo command and
    /// needs a system that has it.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void An_entry_that_is_no_file_is_rendered_again_without_waiting(string kind)
    {
        var files = Files(("sounds/beep.json", Beep));
        var cache = new ClipCache(_directory);
        var original = Loaded(files, cache);
        var entry = Directory.GetFiles(_directory).Single();
        File.Delete(entry);
        if (kind == "folder")
        {
            Directory.CreateDirectory(entry);
        }
        else
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [entry]);
            mkfifo.WaitForExit();
        }

        var reloaded = Loaded(files, cache);

        Assert.Equal(0, reloaded.FromCache);
        Assert.Equal(original.Clips[0].Samples, reloaded.Clips[0].Samples);
    }

    [Fact]
    public void Partial_files_of_ended_runs_are_removed_and_this_runs_are_left()
    {
        Directory.CreateDirectory(_directory);
        // The number after ".clip." is the id of the writing process. This one stands for a
        // process that is no longer running, while the next name carries the current id, so
        // another writer in this run may still be using it.
        var ended = Path.Join(_directory, $"{ClipCache.KeyOf(Beep)}.clip.999999999.1.tmp");
        var ours = Path.Join(_directory, $"{ClipCache.KeyOf(Thud)}.clip.{Environment.ProcessId}.7.tmp");
        File.WriteAllText(ended, "half");
        File.WriteAllText(ours, "being written");

        Loaded(Files(("sounds/beep.json", Beep)), new ClipCache(_directory));

        Assert.False(File.Exists(ended));
        Assert.True(File.Exists(ours));
    }

    [Fact]
    public void A_full_cache_stores_nothing_more_and_the_clip_still_plays()
    {
        var files = Files(("sounds/beep.json", Beep), ("sounds/thud.json", Thud));
        // The limit has room for one of the two entries but not both. The second load therefore
        // takes one clip from the cache and renders the other again with the same samples.
        var cache = new ClipCache(_directory, maxBytes: 25_000);

        var first = Loaded(files, cache);
        var second = Loaded(files, cache);

        Assert.Equal(1, second.FromCache);
        Assert.Single(Directory.GetFiles(_directory));
        Assert.InRange(new FileInfo(Directory.GetFiles(_directory)[0]).Length, 1, 25_000);
        Assert.True(second.TryGet("thud", out var thud));
        Assert.True(first.TryGet("thud", out var original));
        Assert.Equal(original.Samples, thud.Samples);
    }

    [Fact]
    public void A_bad_recipe_fails_the_load_naming_its_file()
    {
        var files = Files(("sounds/beep.json", Beep), ("sounds/broken.json", """{ "layers": [ { "gain": -1 } ] }"""));

        // The recipe is read and checked during Load, although rendering waits for first use, so a
        // mistake shows up at once and not when the sound is first played.
        var error = Assert.Throws<InvalidDataException>(() => SoundSetLoader.Load(files, null));

        Assert.StartsWith("sounds/broken.json: field 'layers[0].gain'", error.Message);
    }

    [Fact]
    public void Clips_are_rendered_on_first_use_and_know_their_length_before()
    {
        var set = SoundSetLoader.Load(Files(("sounds/thud.json", Thud)), null);
        Assert.True(set.TryGet("thud", out var thud));

        Assert.False(thud.IsReady);
        // The clip runs 0.05 seconds beyond the recipe's length of 0.1, which makes about 7200
        // frames. The count comes from the recipe alone, since nothing is rendered yet.
        Assert.Equal(AudioFormat.FramesFor(0.1 + 0.05), thud.FrameCount);
        // Reading Samples is what renders the clip, so IsReady must be checked for false before
        // this line. Samples holds two values per frame.
        Assert.Equal(thud.FrameCount * 2, thud.Samples.Length);
        Assert.True(thud.IsReady);
    }

    [Fact]
    public void A_long_clip_plays_from_its_cache_file_as_it_would_from_memory_resampled_and_looped()
    {
        var files = Files(("sounds/hum.json", Hum));
        Assert.True(SoundSetLoader.Load(files, null).TryGet("hum", out var held));
        var cache = new ClipCache(_directory);
        // The first load renders the clip and writes its entry, and the second finds it there.
        // Both must stream from the file, while the clip loaded without a cache stays in memory as
        // the reference.
        Assert.True(Loaded(files, cache).TryGet("hum", out var made));
        Assert.True(Loaded(files, cache).TryGet("hum", out var stored));

        Assert.IsNotType<StreamedSamples>(held.Data);
        Assert.Equal(1, held.Data.Channels);
        Assert.IsType<StreamedSamples>(made.Data);
        Assert.IsType<StreamedSamples>(stored.Data);
        Assert.Equal(held.Samples, stored.Samples);
        // Fourteen seconds at a pitch that is no whole number read across many windows and the loop's wrap.
        Assert.Equal(Mixed(held), Mixed(stored));
    }

    /// <summary>
    /// Renders 14 seconds of the looping clip. At pitch 1.37 that reads about 19 seconds of source,
    /// more than the clip's twelve or so, so the loop wraps once. The voice keeps its position
    /// between blocks, and the last block may be shorter.
    /// </summary>
    private static float[] Mixed(AudioClip clip)
    {
        var voice = TestClips.Voice(clip);
        voice.Loop = true;
        voice.Pitch = 1.37f;
        var mixer = new AudioMixer();
        mixer.Add(voice);
        var output = new float[14 * AudioFormat.SampleRate * AudioFormat.Channels];
        for (var at = 0; at < output.Length; at += AudioRenderer.BlockFrames * AudioFormat.Channels)
        {
            mixer.Render(output.AsSpan(at, Math.Min(AudioRenderer.BlockFrames * AudioFormat.Channels, output.Length - at)));
        }

        return output;
    }

    private static SoundSet Loaded(MemoryContentFiles files, ClipCache cache)
    {
        var set = SoundSetLoader.Load(files, cache);
        set.RenderAll();
        return set;
    }

    private static MemoryContentFiles Files(params (string Path, string Text)[] entries)
    {
        var files = new MemoryContentFiles();
        foreach (var (path, text) in entries)
        {
            files.Add(path, text);
        }

        return files;
    }
}
