namespace WhiskerFlats.Engine.Audio;

/// <summary>
/// Sound data held in memory as interleaved float stereo at the engine's sample rate. A clip
/// may be made before its samples exist: they are then produced on first use, once.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] interleavedStereo)
        : this(name, FramesIn(name, interleavedStereo.Length), () => interleavedStereo)
    {
    }

    /// <param name="produce">Makes the samples on first use; it must give exactly <paramref name="frameCount"/> frames.</param>
    public AudioClip(string name, int frameCount, Func<float[]> produce)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        FrameCount = frameCount;
        _samples = new Lazy<float[]>(() => Checked(produce()), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>Left and right samples, alternating.</summary>
    public float[] Samples => _samples.Value;

    public bool IsReady => _samples.IsValueCreated;

    public int FrameCount { get; }

    public double DurationSeconds => (double)FrameCount / AudioFormat.SampleRate;

    private static int FramesIn(string name, int sampleCount) =>
        sampleCount % AudioFormat.Channels == 0
            ? sampleCount / AudioFormat.Channels
            : throw new ArgumentException($"Clip '{name}' has {sampleCount} samples, which is not a whole number of stereo frames.");

    private float[] Checked(float[] samples) =>
        samples.Length == FrameCount * AudioFormat.Channels
            ? samples
            : throw new InvalidOperationException($"Clip '{Name}' was to have {FrameCount} frames but got {samples.Length / AudioFormat.Channels}.");
}
