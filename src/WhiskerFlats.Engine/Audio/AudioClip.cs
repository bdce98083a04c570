namespace WhiskerFlats.Engine.Audio;

/// <summary>
/// Sound data as interleaved 16-bit stereo at the engine's sample rate, held in memory or read
/// from a file as it plays (<see cref="ClipSamples"/>). A clip may be made before its samples
/// exist: they are then produced once, on first use or on a worker thread after
/// <see cref="Prepare"/>, and a mixer that does not wait plays the clip from its start once
/// <see cref="IsReady"/> turns true.
/// </summary>
public sealed class AudioClip
{
    private const float FromPcm = 1f / short.MaxValue;

    private readonly Lazy<ClipSamples> _samples;
    private int _preparing;

    public AudioClip(string name, float[] interleavedStereo)
        : this(name, FramesIn(name, interleavedStereo.Length), () => ToPcm16(interleavedStereo))
    {
    }

    /// <param name="produce">Makes the samples; it must give exactly <paramref name="frameCount"/> frames.</param>
    public AudioClip(string name, int frameCount, Func<short[]> produce)
        : this(name, frameCount)
    {
        _samples = new Lazy<ClipSamples>(() => ClipSamples.Held(Checked(produce())), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private AudioClip(string name, int frameCount, Func<ClipSamples> produce)
        : this(name, frameCount)
    {
        _samples = new Lazy<ClipSamples>(produce, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private AudioClip(string name, int frameCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        FrameCount = frameCount;
        _samples = null!;
    }

    public string Name { get; }

    /// <summary>Left and right samples, alternating, all at once; made now, on this thread, if not yet made.</summary>
    public short[] Samples => Data.ToArray();

    /// <summary>Where the samples are, for reading a stretch at a time; made now, on this thread, if not yet made.</summary>
    public ClipSamples Data => _samples.Value;

    public bool IsReady => _samples.IsValueCreated;

    public int FrameCount { get; }

    public double DurationSeconds => (double)FrameCount / AudioFormat.SampleRate;

    /// <summary>One sample as a float between -1 and 1.</summary>
    public float this[int index] => Data.Frames(index / AudioFormat.Channels, 1)[index % AudioFormat.Channels * (Data.Channels - 1)] * FromPcm;

    /// <summary>Starts making the samples on a worker thread, once; returns at once.</summary>
    public void Prepare()
    {
        if (!IsReady && Interlocked.Exchange(ref _preparing, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static clip => _ = clip.Data, this, preferLocal: false);
        }
    }

    /// <param name="produce">Makes the samples, held or streamed; they must be exactly <paramref name="frameCount"/> frames.</param>
    public static AudioClip Made(string name, int frameCount, Func<ClipSamples> produce) => new(name, frameCount, produce);

    /// <summary>Rounds float samples to 16 bits; anything beyond -1..1 is clipped.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = ToPcm16(samples[i]);
        }

        return pcm;
    }

    public static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    private static int FramesIn(string name, int sampleCount) =>
        sampleCount % AudioFormat.Channels == 0
            ? sampleCount / AudioFormat.Channels
            : throw new ArgumentException($"Clip '{name}' has {sampleCount} samples, which is not a whole number of stereo frames.");

    private short[] Checked(short[] samples) =>
        samples.Length == FrameCount * AudioFormat.Channels
            ? samples
            : throw new InvalidOperationException($"Clip '{Name}' was to have {FrameCount} frames but got {samples.Length / AudioFormat.Channels}.");
}
