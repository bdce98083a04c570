/*
 * Runs a scripted session of a small room, writes its sound to a WAV file and checks how loud
 * given stretches of time are. Record builds a host through SessionHost, steps it through exactly
 * 300 frames with or without input, and returns the file's bytes. Peak then turns times into byte
 * positions, so the times in the tests depend on the frame counts in Record and must change with
 * them.
 */
using System.Buffers.Binary;
using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Audio;

/// <summary>
/// A played session recorded to a WAV file, as a headless run with --audio-out records it: find a
/// cat with the mouse, turn the room with a key, with the shipped sounds.
/// </summary>
public sealed class RecordedSessionTests : IDisposable
{
    private const int Rate = AudioFormat.SampleRate;

    /// <summary>
    /// xUnit makes a new instance for each test, so every test records into its own folder and
    /// Dispose can delete the whole of it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wf-session-" + Guid.NewGuid().ToString("N"));

    public RecordedSessionTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_recording_is_silent_until_the_cat_is_found_and_sounds_where_the_find_and_the_turn_play()
    {
        var wav = Record(withMusic: false, soundVolume: 0f, play: true);

        // Frames 0-60 hold nothing; the click lands on frame 61, the turn key on frame 241.
        Assert.Equal(0f, Peak(wav, 0.0, 1.0));
        // The window opens just after the click's frame, which starts at 60 / 60 = 1.0 s. The turn
        // key likewise follows 60 + 1 + 179 = 240 frames, at 4.0 s.
        Assert.True(Peak(wav, 1.02, 1.5) > 0.1f, "no chime where the cat was found");
        Assert.True(Peak(wav, 4.02, 4.4) > 0.05f, "no whoosh where the room turned");
        // Silence right before the turn shows that the chime has died away, so the whoosh measured
        // above is not its tail.
        Assert.Equal(0f, Peak(wav, 3.5, 4.0));
    }

    [Fact]
    public void With_the_sound_volume_at_minus_80_the_effects_are_silent_and_the_music_still_plays()
    {
        var played = Record(withMusic: true, soundVolume: Decibels.Silent, play: true);
        var musicAlone = Record(withMusic: true, soundVolume: Decibels.Silent, play: false);

        // Byte equality is stricter than a peak: an effect that leaked through by even one step of
        // a 16-bit sample would fail. It relies on the scene having a single music track, so both
        // runs play the same one.
        Assert.Equal(musicAlone, played);
        // Keeps the comparison from passing on two silent recordings.
        Assert.True(Peak(played, 1.0, 5.0) > 0.05f);
    }

    private byte[] Record(bool withMusic, float soundVolume, bool play)
    {
        // The volume is not part of the name, so two recordings in one test need different flags
        // or the second replaces the first.
        var path = Path.Combine(_folder, $"{withMusic}-{play}.wav");
        using (var host = SessionHost(withMusic))
        {
            // Disposed at the end of the enclosing block, ahead of the host, so the file is closed
            // before it is read back.
            using var wav = new WavFileOutput(path);
            host.World.Get<AudioSystem>().Output = wav;
            host.World.Get<AudioSystem>().Mixer.SetFloat("soundVolume", soundVolume);
            host.LoadFirstScene();
            host.Step(60);
            var input = host.World.Get<InputSystem>();
            if (play)
            {
                var cat = host.World.Find("Cat")!;
                input.Mouse.SetPosition(host.AimAt(cat));
                input.Mouse.SetButton(MouseButton.Left, true);
            }

            // The button is held for this one step and released before the next, which makes a
            // single click.
            host.Step();
            input.Mouse.SetButton(MouseButton.Left, false);
            host.Step(179);
            // Without play the key is set to unpressed and the step still runs, so both kinds of
            // session have the same length.
            input.Keyboard.SetKey(Key.E, play);
            host.Step();
            input.Keyboard.SetKey(Key.E, false);
            host.Step(59);
        }

        return File.ReadAllBytes(path);
    }

    private static WorldStepper SessionHost(bool withMusic)
    {
        var files = InlineContent.Scenes(("Session", SessionScene(withMusic)));
        var shipped = new DirectoryContentFiles(GameHosts.ShippedFolder);
        // The shipped recipes are copied in beside the inline scene, so the test hears the game's
        // real sounds without loading its real levels. The music recipe is present even when no
        // record uses it.
        foreach (var recipe in (string[])["click-hidden-object", "rotate", "music-warm-blanket"])
        {
            files.Add($"sounds/{recipe}.json", shipped.ReadText($"sounds/{recipe}.json"));
        }

        return GameHosts.Create(files);
    }

    /// <summary>
    /// References are paths of object names, such as "Room/Cat/Body", so renaming an object means
    /// changing them too. The optional music record brings its own leading comma, which keeps the
    /// array valid without it.
    /// </summary>
    private static string SessionScene(bool withMusic) => $$"""
        { "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [10, 10, 10], "rotation": [-35, 45, 0], "components": [ { "type": "Camera", "orthographicSize": 5 } ] },
          { "name": "Input Manager", "components": [ { "type": "InputManager" } ] },
          { "name": "Game Manager", "components": [ { "type": "GameManager" } ] },
          { "name": "Audio Manager", "components": [ { "type": "AudioManager", "sounds": [
            { "name": "Click Hidden Object", "clip": "click-hidden-object", "audioMixer": "SFX" },
            { "name": "Rotate", "clip": "rotate", "audioMixer": "SFX" }
            {{(withMusic ? """, { "name": "Warm Blanket", "clip": "music-warm-blanket", "audioMixer": "Music", "volume": 0.6, "isMusic": true }""" : string.Empty)}} ] } ] },
          { "name": "Level Manager", "components": [ { "type": "LevelManager",
            "bedroomWalls": [ { "ref": "Room/Wall 0" }, { "ref": "Room/Wall 1" }, { "ref": "Room/Wall 2" }, { "ref": "Room/Wall 3" } ],
            "levelAnchor": { "ref": "Room" }, "columnObject": { "ref": "Room/Column" } } ] },
          { "name": "Room", "components": [ { "type": "LevelAnchorController", "cycleTime": 0.5 } ], "children": [
            { "name": "Wall 0", "components": [ { "type": "WallController" } ] },
            { "name": "Wall 1", "components": [ { "type": "WallController" } ] },
            { "name": "Wall 2", "components": [ { "type": "WallController" } ] },
            { "name": "Wall 3", "components": [ { "type": "WallController" } ] },
            { "name": "Column" },
            { "name": "Cat", "tag": "Hidden Object", "position": [0, 0.5, 0], "components": [
              { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] },
              { "type": "Outline", "enabled": false },
              { "type": "HiddenObject", "id": "5b0f6a53-3c1e-4b8e-9a57-2f0d1f6f7c11", "foundOutline": { "ref": "Room/Cat" }, "searchOutline": { "ref": "Room/Cat/Body" } } ],
              "children": [ { "name": "Body", "components": [ { "type": "Outline", "enabled": false } ] } ] } ] } ] }
        """;

    /// <summary>The loudest sample between two times, from a 16-bit stereo WAV.</summary>
    private static float Peak(byte[] wav, double from, double to)
    {
        var peak = 0f;
        // Skips a 44-byte header and counts 4 bytes per moment: two channels of 2 bytes. The end
        // is cut to the file's length, so a window beyond it reads nothing and gives 0.
        var end = Math.Min(wav.Length, 44 + ((int)(to * Rate) * 4));
        for (var i = 44 + ((int)(from * Rate) * 4); i + 1 < end; i += 2)
        {
            // Dividing by 32768 maps the lowest 16-bit value to exactly -1, so the peak stays
            // within 0 to 1.
            peak = MathF.Max(peak, MathF.Abs(BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(i)) / 32768f));
        }

        return peak;
    }
}
