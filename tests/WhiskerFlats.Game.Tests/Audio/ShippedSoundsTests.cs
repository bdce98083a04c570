/*
 * Loads the game's shipped content and checks its sound records as the first scene's audio manager
 * holds them. One test looks up each expected name and its routing and sees that music has
 * started; the other renders the clips and compares lengths, loudness and contents. Both read the
 * static AudioManager.Instance, so the scene must be loaded first.
 */
using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Audio;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Audio;

/// <summary>The shipped sound set: a record for every name the game plays, and clips that fit.</summary>
public sealed class ShippedSoundsTests
{
    /// <summary>
    /// Names are compared with the records exactly, including case and spaces, so a renamed record
    /// must be renamed here as well.
    /// </summary>
    public static readonly TheoryData<string> SoundNames =
    [
        "Find Object", "Click Hidden Object", "Special Hidden Object", "Reveal Hidden Object", "Toilet Flush", "Faucet",
        "Rotate", "Door Locked", "Door Open", "Unlock Door", "Catch Key", "Window Open", "Window Close", "Curtain",
        "Chopping Wood 1", "Chopping Wood 2", "Safe Locked", "Safe Open", "Success Access", "Denied Access",
        "Wood Door Open", "Wood Door Close", "Toilet Seat Open", "Toilet Seat Close", "Fridge Door Open", "Fridge Door Close",
        "Air Grille", "Metal Garbage", "Drawer Open", "Drawer Close", "Move Object 1", "Move Object 2", "Fan Switch",
        "Select Button", "Click Button",
    ];

    [Fact]
    public void The_first_scene_starts_a_manager_with_an_effect_record_for_every_sound_name_and_music()
    {
        using var host = ShippedHost();
        host.LoadFirstScene();
        host.Step();
        var manager = AudioManager.Instance!;
        var mixer = host.World.Get<AudioSystem>().Mixer;

        foreach (var name in SoundNames)
        {
            // Takes the first record of the name, the same one that Play would choose.
            var record = Array.Find(manager.sounds, s => s.name == name);
            Assert.True(record is not null, $"no record for \"{name}\"");
            Assert.NotNull(record.clip);
            Assert.Same(mixer.Sound, record.audioMixer);
            Assert.False(record.isMusic || record.loop, name);
        }

        Assert.True(manager.musics.Count >= 3);
        Assert.All(manager.musics, m => Assert.Same(mixer.Music, m.audioMixer));
        Assert.Contains(manager.musics, m => m.audioSource!.IsPlaying);
        // A single warning or error while loading or in the first frame fails the test, even if
        // the records look right.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != Engine.Logging.LogLevel.Information);
    }

    [Fact]
    public void Effects_are_short_distinct_and_audible_and_music_tracks_last_one_to_two_minutes_without_looping()
    {
        using var host = ShippedHost();
        host.LoadFirstScene();
        var manager = AudioManager.Instance!;
        var sounds = host.World.Get<AudioSystem>().Sounds;
        // Rendering comes before the checks, which read the clips' lengths and sample data.
        sounds.RenderAll();

        var effects = manager.sounds.Where(s => !s.isMusic).ToList();
        Assert.All(effects, e => Assert.InRange(e.clip!.DurationSeconds, 0.03, 4.0));
        // One sample above 3276, a tenth of full scale, is enough. The cast to int matters because
        // Math.Abs on the lowest short value throws an overflow exception.
        Assert.All(effects, e => Assert.Contains(e.clip!.Samples, s => Math.Abs((int)s) > short.MaxValue / 10));
        // Compares sample contents, so two differently named effects that render to the same sound
        // count as one and fail.
        Assert.Equal(effects.Count, effects.Select(e => Fingerprint(e.clip!)).Distinct().Count());

        var tracks = manager.sounds.Where(s => s.isMusic).ToList();
        Assert.True(tracks.Count >= 3);
        Assert.All(tracks, t => Assert.InRange(t.clip!.DurationSeconds, 60.0, 120.0));
        Assert.All(tracks, t => Assert.False(t.loop));
        Assert.Equal(tracks.Count, tracks.Select(t => t.clip).Distinct().Count());
    }

    private static WorldStepper ShippedHost() => GameHosts.Shipped();

    /// <summary>
    /// Hashes the samples in order. HashCode is seeded per process, so results can be compared
    /// within a run but must not be stored as expected values.
    /// </summary>
    private static int Fingerprint(AudioClip clip)
    {
        var hash = new HashCode();
        foreach (var sample in clip.Samples)
        {
            hash.Add(sample);
        }

        return hash.ToHashCode();
    }
}
