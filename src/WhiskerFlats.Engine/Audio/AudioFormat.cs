namespace WhiskerFlats.Engine.Audio;

/// <summary>The one sample format the engine mixes in: interleaved float stereo.</summary>
public static class AudioFormat
{
    public const int SampleRate = 48000;

    public const int Channels = 2;

    /// <summary>Whole frames (one sample per channel) that last the given time.</summary>
    public static long FramesFor(double seconds) => (long)Math.Round(seconds * SampleRate);
}
