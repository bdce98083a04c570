namespace WhiskerFlats.Engine.Audio;

/// <summary>Where finished blocks of the mix go: a sound card, a file, or nowhere.</summary>
public interface IAudioOutput
{
    /// <summary>Takes one block of interleaved float stereo; the span is reused after the call.</summary>
    void Write(ReadOnlySpan<float> block);
}
