/*
 * Checks how the audio manager fills its music playlist and keeps one track going as tracks end,
 * are stopped or loop, and when a later scene brings a second manager. The playlist moves on while
 * the host steps, so tests change something, step, and read the sources again. Which track starts
 * is not fixed, so tests with several tracks first ask which one is playing or accept either.
 */
using WhiskerFlats.Game.Audio;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Tests.Support;
using static WhiskerFlats.Game.Tests.Audio.AudioReading;
using static WhiskerFlats.Game.Tests.Support.TestContent;

namespace WhiskerFlats.Game.Tests.Audio;

public sealed class PlaylistTests
{
    [Fact]
    public void Music_records_join_the_playlist_in_order_and_one_plays_from_the_first_frame()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Ding", "blip"), SoundRecord("Song A", "tune", music: true), SoundRecord("Song B", "tone", music: true)));

        Assert.Equal(["Song A", "Song B"], Manager().musics.ConvertAll(s => s.name));
        // Exclusive or: exactly one of the two tracks plays, whichever was picked.
        Assert.True(Source("Song A").IsPlaying ^ Source("Song B").IsPlaying);
        Assert.False(Source("Ding").IsPlaying);
    }

    [Fact]
    public void Stopping_the_playing_track_starts_another_on_the_next_frame()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Song A", "tune", music: true), SoundRecord("Song B", "tune", music: true)));
        var playing = Source("Song A").IsPlaying ? "Song A" : "Song B";

        Manager().Stop(playing);
        // Stop itself does not start a replacement, and the silence lasts until the next step.
        Assert.False(Source("Song A").IsPlaying || Source("Song B").IsPlaying);
        host.Step();

        Assert.True(Source("Song A").IsPlaying || Source("Song B").IsPlaying);
    }

    [Fact]
    public void A_playlist_of_one_track_plays_it_again_and_again()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Song", "tone", music: true)));

        // The 0.25 s track ends and starts again many times over 3 seconds.
        var restarts = 0;
        for (var frame = 0; frame < 180; frame++)
        {
            var before = Source("Song").IsPlaying;
            host.Step();
            if (!before && Source("Song").IsPlaying)
            {
                restarts++;
            }

            // One silent reading is allowed between two plays, as the new start comes on the
            // following frame. Two in a row fail.
            Assert.True(before || Source("Song").IsPlaying, "silent for more than a frame");
        }

        // The track lasts 15 frames, so 180 frames hold at most 12 plays. A silent frame between
        // plays makes the cycle 16 frames and gives about 11.
        Assert.InRange(restarts, 10, 12);
    }

    [Fact]
    public void A_looping_track_keeps_the_playlist_on_it()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Loop", "blip", music: true, loop: true), SoundRecord("Other", "tone", music: true, loop: true)));
        var first = Source("Loop").IsPlaying ? "Loop" : "Other";

        // Two seconds are many lengths of either clip, so a playlist that moved on at a loop's end
        // would have switched by now.
        host.StepSeconds(2f);

        Assert.True(Source(first).IsPlaying);
        Assert.False(Source(first == "Loop" ? "Other" : "Loop").IsPlaying);
    }

    [Fact]
    public void Without_music_records_the_playlist_does_not_start()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Ding", "blip")));

        // Called directly, this must cope with an empty playlist and must not fall back on an
        // effect.
        Manager().PlayRandomMusic();
        host.Step(10);

        Assert.Empty(Manager().musics);
        Assert.False(Source("Ding").IsPlaying);
    }

    [Fact]
    public void A_playlist_entry_written_in_scene_data_plays_through_its_record()
    {
        // The same name is written under both sounds and musics, and neither entry goes through
        // the music flag. Source reads the record in sounds, so hearing it there shows that the
        // playlist entry plays by way of that record.
        var manager = $$"""{ "name": "Audio Manager", "components": [ { "type": "AudioManager", "sounds": [ {{SoundRecord("Song", "blip")}} ], "musics": [ {{SoundRecord("Song", "blip")}} ] } ] }""";
        using var host = GameHosts.Create(Sounds(("Room", InlineContent.Scene(manager))));
        host.LoadFirstScene();
        host.Step();

        Assert.True(Source("Song").IsPlaying);
        host.StepSeconds(1f);
        // After a second the 0.1 s clip may be in the gap between two plays, so up to two frames
        // are allowed for it to start again.
        host.StepUntil(() => Source("Song").IsPlaying, maxFrames: 2);

        Assert.True(Source("Song").IsPlaying);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself_and_leaves_the_music_alone()
    {
        using var host = GameHosts.Create(Sounds(("First", InlineContent.Scene(AudioManagerObject("Audio Manager", SoundRecord("Song", "tune", music: true, loop: true), SoundRecord("Ding", "blip")))), ("Second", InlineContent.Scene(AudioManagerObject("Audio Manager 2", SoundRecord("Other Song", "tone", music: true))))));
        host.LoadFirstScene();
        host.Step();
        // Kept before the second scene loads, so that the check below can tell the same manager
        // from a replacement.
        var first = AudioManager.Instance!;
        host.StepSeconds(0.3f);

        host.LoadScene("Second");
        host.Step(3);

        Assert.Same(first, AudioManager.Instance);
        Assert.True(first.IsAlive);
        Assert.Null(host.World.Find("Audio Manager 2"));
        Assert.True(Source("Song").IsPlaying);
        // The first manager's records are unchanged: "Other Song" was not merged into them.
        Assert.Equal(["Song", "Ding"], Array.ConvertAll(first.sounds, s => s.name));
    }
}
