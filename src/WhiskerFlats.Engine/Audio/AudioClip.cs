namespace WhiskerFlats.Engine.Audio;

/// <summary>Sound data held in memory as interleaved float stereo at the engine's sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] interleavedStereo)
    {
        if (interleavedStereo.Length % AudioFormat.Channels != 0)
        {
            throw new ArgumentException($"Clip '{name}' has {interleavedStereo.Length} samples, which is not a whole number of stereo frames.", nameof(interleavedStereo));
        }

        Name = name;
        Samples = interleavedStereo;
    }

    public string Name { get; }

    /// <summary>Left and right samples, alternating.</summary>
    public float[] Samples { get; }

    public int FrameCount => Samples.Length / AudioFormat.Channels;

    public double DurationSeconds => (double)FrameCount / AudioFormat.SampleRate;
}
