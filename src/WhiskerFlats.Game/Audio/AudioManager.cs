using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Timing;

namespace WhiskerFlats.Game.Audio;

/// <summary>
/// The one place the game makes sound through: plays, stops and fades sounds by name and runs an
/// endless playlist of random music tracks. The first manager lives for the whole run; a manager
/// in a later scene removes its own object and leaves the running music alone.
/// </summary>
public sealed class AudioManager : Component
{
    public Sound[] sounds = [];

    /// <summary>The playlist; every music record of <see cref="sounds"/> joins it before the first frame.</summary>
    public List<Sound> musics = [];

    // Only picks music tracks. Drawn from the world's generator, which the game seeds
    // differently on every run and tests and recordings seed to repeat.
    private SharedRandom random = new();

    public static AudioManager? Instance { get; private set; }

    public void Play(string name)
    {
        if (Find(sounds, name) is { } sound)
        {
            sound.audioSource?.Play();
        }
    }

    public void Stop(string name)
    {
        if (Find(sounds, name) is { } sound)
        {
            sound.audioSource?.Stop();
        }
    }

    /// <summary>Raises the volume from 0 to the sound's own level; does not start playback.</summary>
    public void FadeIn(string name, float duration)
    {
        if (Find(sounds, name) is { audioSource: { } source } sound)
        {
            StartSequence(IFadeIn(source, Math.Clamp(sound.volume, 0f, 1f), duration));
        }
    }

    /// <summary>Lowers the volume to 0, stops the sound and puts its volume back.</summary>
    public void FadeOut(string name, float duration)
    {
        if (Find(sounds, name) is { audioSource: { } source })
        {
            StartSequence(IFadeOut(source, duration));
        }
    }

    public void PlayRandomMusic()
    {
        if (musics.Count == 0)
        {
            return;
        }

        var track = musics[random.Range(0, musics.Count)];
        Play(track.name);
        PlayNext(track.name);
    }

    public void PlayNext(string currentName)
    {
        if (Find(musics, currentName) is { } current)
        {
            StartSequence(WaitAndPlayNext(current));
        }
    }

    public bool IsAudioPlaying(string name)
    {
        if (Find(sounds, name) is not { } sound)
        {
            return false;
        }

        var playing = sound.audioSource is { IsPlaying: true };
        Log.Info("Audio Source found for: " + name + " | isPlaying: " + (playing ? "True" : "False"));
        return playing;
    }

    internal void MusicManager()
    {
        foreach (var sound in sounds)
        {
            if (sound.isMusic)
            {
                musics.Add(sound);
            }
        }
    }

    internal IEnumerator<Wait> WaitAndPlayNext(Sound currentSound)
    {
        // A playlist entry written out in scene data is a copy of its record: it plays through
        // the source of the record it names.
        var source = currentSound.audioSource ?? Find(sounds, currentSound.name)?.audioSource;
        if (source is null)
        {
            yield break;
        }

        do
        {
            yield return Wait.NextFrame;
        }
        while (source.IsPlaying);

        PlayRandomMusic();
    }

    protected override void Awake()
    {
        Instance = Registration.Claim(Instance, this, RegistrationRule.KeepFirstDestroyLater);
        if (Instance != this)
        {
            return;
        }

        random = new SharedRandom(World.Random.Range(int.MinValue, int.MaxValue));
        World.KeepAcrossLoads(SceneObject);
        foreach (var sound in sounds)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            source.Clip = sound.clip;
            source.OutputAudioMixerGroup = sound.audioMixer;
            source.Volume = sound.volume;
            source.Pitch = sound.pitch;
            source.Loop = sound.loop;
            sound.audioSource = source;
        }
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        MusicManager();
        if (musics.Count > 0)
        {
            PlayRandomMusic();
        }
    }

    private static IEnumerator<Wait> IFadeIn(AudioSource source, float target, float duration)
    {
        source.Volume = 0f;
        // A fade of no time (or a negative one, which would never arrive) lands at once.
        while (duration > 0f && source.Volume < target)
        {
            source.Volume += target * source.Time.DeltaTime / duration;
            yield return Wait.NextFrame;
        }

        source.Volume = target;
    }

    private static IEnumerator<Wait> IFadeOut(AudioSource source, float duration)
    {
        var startVolume = source.Volume;
        while (duration > 0f && source.Volume > 0f)
        {
            source.Volume -= startVolume * source.Time.DeltaTime / duration;
            yield return Wait.NextFrame;
        }

        source.Stop();
        source.Volume = startVolume;
    }

    private Sound? Find(IReadOnlyList<Sound> list, string name)
    {
        // Indexed: a foreach over the interface would box its enumerator on every sound played.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].name == name)
            {
                return list[i];
            }
        }

        Log.Warning("Sound: " + name + " not found!");
        return null;
    }
}
