namespace WhiskerFlats.Engine.Audio;

/// <summary>
/// Sums every playing voice through its group into blocks of interleaved float stereo.
/// The groups "Music" and "SFX" sit under "Master"; their levels are exposed as
/// "musicVolume" and "soundVolume" in decibels.
/// </summary>
public sealed class AudioMixer
{
    public const string MusicGroupName = "Music";
    public const string SoundGroupName = "SFX";
    public const string MusicVolumeParameter = "musicVolume";
    public const string SoundVolumeParameter = "soundVolume";

    private readonly List<AudioVoice> _voices = [];
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = new AudioMixerGroup(this, "Master", null);
        Music = new AudioMixerGroup(this, MusicGroupName, Master);
        Sound = new AudioMixerGroup(this, SoundGroupName, Master);
        _groups.Add(Master);
        _groups.Add(Music);
        _groups.Add(Sound);
        _exposed.Add(MusicVolumeParameter, Music);
        _exposed.Add(SoundVolumeParameter, Sound);
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Sound { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public int VoiceCount => _voices.Count;

    /// <summary>
    /// Whether a voice whose clip is still being made waits for it (the mix is then the same on
    /// every run, as a recording needs) or starts once it is ready (no frame stalls, as play needs).
    /// </summary>
    public bool WaitForClips { get; set; } = true;

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in _groups)
        {
            if (group.Name == name)
            {
                return group;
            }
        }

        return null;
    }

    /// <summary>Sets an exposed level in decibels; a name the mixer does not expose changes nothing.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_exposed.TryGetValue(name, out var group))
        {
            return false;
        }

        group.VolumeDecibels = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        var found = _exposed.TryGetValue(name, out var group);
        decibels = found ? group!.VolumeDecibels : 0f;
        return found;
    }

    public void Add(AudioVoice voice)
    {
        if (!_voices.Contains(voice))
        {
            _voices.Add(voice);
        }
    }

    public void Remove(AudioVoice voice) => _voices.Remove(voice);

    /// <summary>Overwrites the block with the next stretch of the mix.</summary>
    public void Render(Span<float> block)
    {
        if (block.Length % AudioFormat.Channels != 0)
        {
            throw new ArgumentException("A mix block holds whole stereo frames.", nameof(block));
        }

        block.Clear();
        foreach (var voice in _voices)
        {
            if (!voice.IsPlaying)
            {
                continue;
            }

            var gain = voice.Volume * (voice.Output ?? Master).EffectiveGain;
            voice.MixInto(block, gain, WaitForClips);
        }
    }
}
