using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the world's mixer. Sources are not placed in space: every
/// source sounds the same wherever its object stands.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly AudioVoice _voice = new();
    private AudioMixer? _mixer;

    public AudioClip? Clip
    {
        get => _voice.Clip;
        set => _voice.Clip = value;
    }

    /// <summary>The group the source sends to; none sends straight to the master.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => _voice.Output;
        set => _voice.Output = value;
    }

    /// <summary>Held within 0 to 1.</summary>
    public float Volume
    {
        get => _voice.Volume;
        set => _voice.Volume = value;
    }

    /// <summary>Held within 0.1 to 3; resamples, so a higher pitch also plays shorter.</summary>
    public float Pitch
    {
        get => _voice.Pitch;
        set => _voice.Pitch = value;
    }

    public bool Loop
    {
        get => _voice.Loop;
        set => _voice.Loop = value;
    }

    public bool IsPlaying => _voice.IsPlaying;

    /// <summary>Plays the clip from its start; a playing source restarts. A disabled source stays silent.</summary>
    public void Play()
    {
        if (IsActiveAndEnabled)
        {
            _voice.Play();
        }
    }

    public void Stop() => _voice.Stop();

    protected internal override void Awake()
    {
        if (World.TryGet<AudioSystem>(out var audio))
        {
            _mixer = audio.Mixer;
            _mixer.Add(_voice);
        }
    }

    protected internal override void OnDisable() => _voice.Stop();

    protected internal override void OnDestroy() => _mixer?.Remove(_voice);
}
