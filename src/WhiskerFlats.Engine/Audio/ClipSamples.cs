namespace WhiskerFlats.Engine.Audio;

/// <summary>
/// Where a clip's samples are (interleaved 16-bit stereo): held in memory, or in a file read a
/// stretch at a time, so a long piece of music costs a window of a second instead of its whole length.
/// </summary>
public abstract class ClipSamples
{
    /// <summary>The samples of that many frames from the first on, all within the clip; valid until the next call.</summary>
    public abstract ReadOnlySpan<short> Frames(int first, int count);

    /// <summary>The first frame's left and right samples (zero for an empty clip), where a loop wraps to.</summary>
    public abstract (short Left, short Right) FirstFrame { get; }

    /// <summary>Every sample at once; a clip read from a file is read whole, so this is for tests and tools.</summary>
    public abstract short[] ToArray();

    /// <summary>Samples held in memory.</summary>
    public static ClipSamples Held(short[] samples) => new HeldSamples(samples);

    private sealed class HeldSamples(short[] samples) : ClipSamples
    {
        public override ReadOnlySpan<short> Frames(int first, int count) =>
            samples.AsSpan(first * AudioFormat.Channels, count * AudioFormat.Channels);

        public override (short Left, short Right) FirstFrame => samples.Length >= 2 ? (samples[0], samples[1]) : default;

        public override short[] ToArray() => samples;
    }
}
