/*
 * Drives a live audio manager through its play, stop and fade calls and reads the effect from its
 * audio sources and the host's log. Tests load a room of inline records, act through Manager(),
 * then step the host at 60 frames a second to let clips and fades advance. Expected volumes and
 * frame counts follow from that rate and the clip lengths of 0.1, 0.25 and 0.5 seconds, so
 * changing either means working the numbers out again.
 */
using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game.Tests.Support;
using static WhiskerFlats.Game.Tests.Audio.AudioReading;
using static WhiskerFlats.Game.Tests.Support.TestContent;

namespace WhiskerFlats.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    [Fact]
    public void Every_record_gets_its_own_source_set_up_from_it_and_silent_until_played()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Ding", "blip", volume: 0.5f), SoundRecord("Song", "tune", music: true, loop: true)));

        var ding = Source("Ding");
        Assert.Same(Sound("Ding").clip, ding.Clip);
        Assert.Same(host.Mixer().Sound, ding.OutputAudioMixerGroup);
        Assert.Equal(0.5f, ding.Volume);
        Assert.False(ding.IsPlaying);
        Assert.Same(host.Mixer().Music, Source("Song").OutputAudioMixerGroup);
        Assert.True(Source("Song").Loop);
        var sources = new List<AudioSource>();
        Manager().SceneObject.GetComponents(sources);
        // Compares the whole list, so an extra source on the manager's object, or one out of
        // record order, fails here.
        Assert.Equal([ding, Source("Song")], sources);
    }

    [Fact]
    public void Play_takes_the_first_record_of_a_name()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Ding", "blip"), SoundRecord("Ding", "tone")));

        Manager().Play("Ding");

        Assert.True(Source("Ding", 0).IsPlaying);
        Assert.False(Source("Ding", 1).IsPlaying);
    }

    [Fact]
    public void Play_of_a_playing_sound_restarts_it()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Ding", "blip")));
        Manager().Play("Ding");
        // Four frames are about 0.067 s, so the 0.1 s clip is still playing when it is started
        // again.
        host.Step(4);

        Manager().Play("Ding");
        host.Step(4);

        // 8 frames after the first start the 0.1 s clip would be over; the restart keeps it going.
        Assert.True(Source("Ding").IsPlaying);
        // Seven frames after the restart make about 0.117 s, just past the clip's end, which shows
        // that the restart went back to the beginning and did not loop.
        host.Step(3);
        Assert.False(Source("Ding").IsPlaying);
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("Stop")]
    [InlineData("FadeIn")]
    [InlineData("FadeOut")]
    [InlineData("IsAudioPlaying")]
    [InlineData("PlayNext")]
    public void A_name_no_record_bears_logs_a_warning_and_nothing_plays(string operation)
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Ding", "blip"), SoundRecord("Song", "tune", music: true)));
        // The playlist has already started the song by now. Clearing the log after this stop
        // leaves nothing from loading or stopping in the exact comparison below.
        Manager().Stop("Song");
        host.Log.Clear();

        // The void calls go through Run, which yields false, so Assert.False tests a real answer
        // just for IsAudioPlaying.
        var result = operation switch
        {
            "Play" => Run(() => Manager().Play("Dong")),
            "Stop" => Run(() => Manager().Stop("Dong")),
            "FadeIn" => Run(() => Manager().FadeIn("Dong", 1f)),
            "FadeOut" => Run(() => Manager().FadeOut("Dong", 1f)),
            "PlayNext" => Run(() => Manager().PlayNext("Ding")),
            _ => Manager().IsAudioPlaying("Dong"),
        };
        host.Step(2);

        Assert.False(result);
        // PlayNext is given "Ding", which does have a record but is no music. The warning shows
        // that it searches the playlist and not the full set of records.
        var name = operation == "PlayNext" ? "Ding" : "Dong";
        Assert.Equal([new LogLine(LogLevel.Warning, "Sound: " + name + " not found!")], host.Log.Lines);
        Assert.False(Source("Ding").IsPlaying);
    }

    [Fact]
    public void IsAudioPlaying_logs_what_it_found()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Ding", "blip")));

        var before = Manager().IsAudioPlaying("Ding");
        Manager().Play("Ding");
        var after = Manager().IsAudioPlaying("Ding");

        Assert.False(before);
        Assert.True(after);
        Assert.Contains(new LogLine(LogLevel.Information, "Audio Source found for: Ding | isPlaying: False"), host.Log.Lines);
        Assert.Contains(new LogLine(LogLevel.Information, "Audio Source found for: Ding | isPlaying: True"), host.Log.Lines);
    }

    [Fact]
    public void FadeOut_lowers_by_frame_time_then_stops_and_puts_the_volume_back()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Hum", "tune", volume: 0.8f, loop: true)));
        Manager().Play("Hum");

        Manager().FadeOut("Hum", 2f);
        // The first step happens at once, then one per frame: 0.8 / 2 s = 0.4 per second.
        Assert.Equal(0.8f - (0.4f / 60f), Source("Hum").Volume, 4);
        // With the step taken inside FadeOut this makes 60 steps, or one second: 0.8 - 0.4 = 0.4.
        host.Step(59);
        Assert.Equal(0.4f, Source("Hum").Volume, 3);
        Assert.True(Source("Hum").IsPlaying);

        // The fade needs 120 steps and this brings the total to 122, leaving two spare for
        // rounding in the summed frame times.
        host.Step(62);

        Assert.False(Source("Hum").IsPlaying);
        // Compared without a tolerance, because the starting volume is put back as it was and not
        // computed again.
        Assert.Equal(0.8f, Source("Hum").Volume);
    }

    [Fact]
    public void FadeOut_of_a_silent_sound_stops_it_at_once_and_leaves_it_silent()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Hum", "tune", volume: 0f, loop: true)));
        Manager().Play("Hum");

        // With no volume to lower, the stop happens inside the call, so no frame is stepped before
        // the checks.
        Manager().FadeOut("Hum", 2f);

        Assert.False(Source("Hum").IsPlaying);
        Assert.Equal(0f, Source("Hum").Volume);
    }

    [Fact]
    public void FadeIn_of_a_stopped_sound_raises_its_volume_silently()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Hum", "tune", volume: 0.6f, loop: true)));

        Manager().FadeIn("Hum", 1f);
        // The fade starts from zero whatever the record's volume, and its first step of 0.6 / 60 =
        // 0.01 is taken inside the call.
        Assert.Equal(0.6f / 60f, Source("Hum").Volume, 4);
        host.Step(29);
        Assert.False(Source("Hum").IsPlaying);
        Assert.Equal(0.3f, Source("Hum").Volume, 3);

        // Play leaves the volume where the fade has brought it, 30 steps of 0.01, and the fade
        // carries on from there.
        Manager().Play("Hum");
        Assert.Equal(0.3f, Source("Hum").Volume, 3);
        // Seventy steps in all would reach 0.7, so the exact 0.6 below also shows that the fade
        // ends on its target without overshooting.
        host.Step(40);
        Assert.Equal(0.6f, Source("Hum").Volume);
        Assert.True(Source("Hum").IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_of_no_time_lands_at_once(float duration)
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Hum", "tune", volume: 0.6f, loop: true)));
        Manager().Play("Hum");

        Manager().FadeIn("Hum", duration);
        Assert.Equal(0.6f, Source("Hum").Volume);

        Manager().FadeOut("Hum", duration);
        Assert.False(Source("Hum").IsPlaying);
        Assert.Equal(0.6f, Source("Hum").Volume);
    }

    [Fact]
    public void Two_fades_on_one_sound_both_step_it_every_frame()
    {
        using var host = GameHosts.Load(SoundRoom(SoundRecord("Hum", "tune", volume: 1f, loop: true)));
        Manager().Play("Hum");

        Manager().FadeOut("Hum", 1f);
        Manager().FadeOut("Hum", 1f);
        // Each call takes one step at once and 29 more here, so the two fades make about 60 steps
        // of 1/60 between them. A single fade would still stand near 0.5.
        host.Step(29);

        // Each takes 1/60 a frame: 30 frames of two fades leave nothing after about half a second.
        Assert.InRange(Source("Hum").Volume, 0f, 0.02f);
        host.Step(3);
        Assert.False(Source("Hum").IsPlaying);
    }

    /// <summary>
    /// Lets calls without a result share the switch with IsAudioPlaying. An exception from the
    /// action still reaches the test.
    /// </summary>
    private static bool Run(Action action)
    {
        action();
        return false;
    }
}
