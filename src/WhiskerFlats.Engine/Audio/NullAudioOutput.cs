namespace WhiskerFlats.Engine.Audio;

/// <summary>Drops the mix; used headless and when no sound device exists.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public void Write(ReadOnlySpan<float> block)
    {
    }
}
