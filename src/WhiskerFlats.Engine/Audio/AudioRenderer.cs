namespace WhiskerFlats.Engine.Audio;

/// <summary>
/// Pulls the mix in fixed blocks and hands it to the output, keeping the amount rendered equal
/// to the time that has passed, so a run of N frames of length dt yields N*dt of sound.
/// </summary>
public sealed class AudioRenderer
{
    public const int BlockFrames = 512;

    private readonly float[] _block = new float[BlockFrames * AudioFormat.Channels];

    public AudioRenderer(AudioMixer mixer, IAudioOutput output)
    {
        Mixer = mixer;
        Output = output;
    }

    public AudioMixer Mixer { get; }

    public IAudioOutput Output { get; set; }

    public long RenderedFrames { get; private set; }

    /// <summary>Renders whatever is owed up to that point in time.</summary>
    public void RenderUntil(double seconds)
    {
        var target = AudioFormat.FramesFor(seconds);
        while (RenderedFrames < target)
        {
            var frames = (int)Math.Min(BlockFrames, target - RenderedFrames);
            var block = _block.AsSpan(0, frames * AudioFormat.Channels);
            Mixer.Render(block);
            Output.Write(block);
            RenderedFrames += frames;
        }
    }
}
