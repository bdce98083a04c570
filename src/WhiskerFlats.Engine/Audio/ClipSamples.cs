namespace WhiskerFlats.Engine.Audio;

/// <summary>
/// Where a clip's samples are (16-bit): held in memory, or in a file read a stretch at a time, so
/// a long piece of music costs a window of a second instead of its whole length. Held samples
/// whose two sides are the same everywhere (most effects) are kept once, at half the memory.
/// </summary>
public abstract class ClipSamples
{
    /// <summary>Samples a frame in what <see cref="Frames"/> gives: 2 (left, right), or 1 for both sides alike.</summary>
    public virtual int Channels => AudioFormat.Channels;

    /// <summary>The samples of that many frames from the first on, all within the clip, <see cref="Channels"/> a frame; valid until the next call.</summary>
    public abstract ReadOnlySpan<short> Frames(int first, int count);

    /// <summary>The first frame's left and right samples (zero for an empty clip), where a loop wraps to.</summary>
    public abstract (short Left, short Right) FirstFrame { get; }

    /// <summary>Every sample at once, interleaved stereo; a clip read from a file is read whole, so this is for tests and tools.</summary>
    public abstract short[] ToArray();

    /// <summary>Interleaved stereo samples held in memory, once when both sides are alike.</summary>
    public static ClipSamples Held(short[] samples)
    {
        for (var i = 0; i + 1 < samples.Length; i += 2)
        {
            if (samples[i] != samples[i + 1])
            {
                return new HeldSamples(samples);
            }
        }

        var once = new short[samples.Length / 2];
        for (var i = 0; i < once.Length; i++)
        {
            once[i] = samples[i * 2];
        }

        return new SameSidesSamples(once);
    }

    private sealed class HeldSamples(short[] samples) : ClipSamples
    {
        public override ReadOnlySpan<short> Frames(int first, int count) =>
            samples.AsSpan(first * AudioFormat.Channels, count * AudioFormat.Channels);

        public override (short Left, short Right) FirstFrame => samples.Length >= 2 ? (samples[0], samples[1]) : default;

        public override short[] ToArray() => samples;
    }

    private sealed class SameSidesSamples(short[] samples) : ClipSamples
    {
        public override int Channels => 1;

        public override ReadOnlySpan<short> Frames(int first, int count) => samples.AsSpan(first, count);

        public override (short Left, short Right) FirstFrame => samples.Length >= 1 ? (samples[0], samples[0]) : default;

        public override short[] ToArray()
        {
            var stereo = new short[samples.Length * 2];
            for (var i = 0; i < samples.Length; i++)
            {
                stereo[i * 2] = samples[i];
                stereo[(i * 2) + 1] = samples[i];
            }

            return stereo;
        }
    }
}
