using WhiskerFlats.Engine.Audio;

namespace WhiskerFlats.Game.Audio;

/// <summary>One named sound of the audio manager, configured in its scene data.</summary>
public sealed class Sound
{
    /// <summary>The key callers ask for; compared exactly.</summary>
    public string name = string.Empty;

    public AudioClip? clip;

    /// <summary>The group the sound plays through: "Music" or "SFX".</summary>
    public AudioMixerGroup? audioMixer;

    /// <summary>0 to 1: the level at creation and the target of a fade-in.</summary>
    public float volume = 1f;

    /// <summary>0.1 to 3.</summary>
    public float pitch = 1f;

    public bool loop;

    /// <summary>The sound is a music track and takes part in the playlist.</summary>
    public bool isMusic;

    /// <summary>Made by the manager at creation; never set from scene data.</summary>
    internal AudioSource? audioSource;
}
