using WhiskerFlats.Engine.Audio.Synthesis;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Audio;

/// <summary>
/// The world's sound: the mixer, the clips scene files name, and the output. At the end of every
/// frame it renders the sound of the time that has passed, so a run of N frames of length dt
/// produces exactly N*dt of sound. Real (unscaled) time drives it: slowing the game does not
/// slow the music.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    public AudioSystem(SoundSet sounds, IAudioOutput output)
    {
        Sounds = sounds;
        Renderer = new AudioRenderer(Mixer, output);
    }

    public AudioMixer Mixer { get; } = new();

    public SoundSet Sounds { get; }

    public AudioRenderer Renderer { get; }

    /// <summary>Where the mix goes; set it before the first frame so nothing is missed.</summary>
    public IAudioOutput Output
    {
        get => Renderer.Output;
        set => Renderer.Output = value;
    }

    /// <summary>Registers the system on the world and steps it in the audio phase.</summary>
    public static AudioSystem Install(World world, SoundSet sounds, IAudioOutput output)
    {
        var audio = new AudioSystem(sounds, output);
        world.Register(audio);
        world.AddFrameSystem(FramePhase.Audio, audio);
        return audio;
    }

    /// <summary>As above, and lets the library's scene files name clips and groups; the sounds load once per library.</summary>
    public static AudioSystem Install(World world, ContentLibrary content, Func<SoundSet> loadSounds, IAudioOutput output)
    {
        var resolver = content.GetOrAddAssetResolver(() => new AudioAssetResolver(loadSounds()));
        var audio = Install(world, resolver.Sounds, output);
        resolver.Mixer = audio.Mixer;
        return audio;
    }

    public void Step(World world) => Renderer.RenderUntil(world.Time.UnscaledTimeSinceStart);
}
