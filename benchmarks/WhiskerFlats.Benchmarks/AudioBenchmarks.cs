using BenchmarkDotNet.Attributes;
using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Audio.Synthesis;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Benchmarks;

/// <summary>Mixing cost of a busy room (40 playing sources) and start-up synthesis of the sound set.</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private const int Sources = 40;

    private readonly float[] _block = new float[AudioRenderer.BlockFrames * AudioFormat.Channels];
    private AudioMixer _mixer = null!;
    private AudioRenderer _renderer = null!;
    private double _time;
    private DirectoryContentFiles _content = null!;
    private ClipCache _cache = null!;

    [GlobalSetup]
    public void Setup()
    {
        _content = new DirectoryContentFiles(ContentDirectory());
        var cacheDirectory = Path.Combine(Path.GetTempPath(), "whisker-flats-bench-clips");
        _cache = new ClipCache(cacheDirectory);
        var set = SoundSetLoader.Load(_content, _cache);
        set.RenderAll();
        _mixer = new AudioMixer();
        for (var i = 0; i < Sources; i++)
        {
            var clip = set.Clips[i % set.Clips.Count];
            var voice = new AudioVoice
            {
                Clip = clip,
                Output = i % 4 == 0 ? _mixer.Music : _mixer.Sound,
                Volume = 0.8f,
                Pitch = 0.75f + (i % 5 * 0.125f),
                Loop = true,
            };
            voice.Play();
            _mixer.Add(voice);
        }

        _renderer = new AudioRenderer(_mixer, new NullAudioOutput());
    }

    /// <summary>One block of the mix; allocates nothing.</summary>
    [Benchmark]
    public void MixOneBlock() => _mixer.Render(_block);

    /// <summary>One second of sound at 60 frames a second, as the frame loop renders it.</summary>
    [Benchmark]
    public long MixOneSecond()
    {
        for (var frame = 0; frame < 60; frame++)
        {
            _time += 1.0 / 60.0;
            _renderer.RenderUntil(_time);
        }

        return _renderer.RenderedFrames;
    }

    /// <summary>Rendering every recipe from scratch, as on a first start.</summary>
    [Benchmark]
    public int SynthesizeSoundSet()
    {
        var set = SoundSetLoader.Load(_content, null);
        set.RenderAll();
        return set.Clips.Count;
    }

    /// <summary>Start-up on later runs, with every clip in the cache.</summary>
    [Benchmark]
    public int LoadSoundSetFromCache()
    {
        var set = SoundSetLoader.Load(_content, _cache);
        set.RenderAll();
        return set.FromCache;
    }

    private static string ContentDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "WhiskerFlats.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("Run the benchmarks from inside the repository.");
    }
}
