/*
 * Measures the mixed sound by replacing the audio system's output with one that counts samples and
 * keeps the loudest. The output is attached before the first scene loads, so it receives every
 * block the run renders.
 */
using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Game.Tests.Support;
using static WhiskerFlats.Game.Tests.Audio.AudioReading;
using static WhiskerFlats.Game.Tests.Support.TestContent;

namespace WhiskerFlats.Game.Tests.Audio;

/// <summary>What reaches the output: effects and music through their groups, time for time.</summary>
public sealed class MixTests
{
    [Theory]
    [InlineData(0f, 0f, true, true)]
    [InlineData(-80f, 0f, true, false)]
    [InlineData(0f, -80f, false, true)]
    [InlineData(-80f, -80f, false, false)]
    public void The_exposed_volumes_act_on_music_and_effects_separately(float soundVolume, float musicVolume, bool musicHeard, bool effectHeard)
    {
        // The song stays out of the playlist, so it cannot start by itself and be mistaken for the
        // effect in the first measurement.
        using var host = GameHosts.Create(SoundRoom(SoundRecord("Song", "tune", music: true, loop: true, inPlaylist: false), SoundRecord("Ding", "blip", loop: true)));
        var output = new PeakOutput();
        host.World.Get<AudioSystem>().Output = output;
        host.LoadFirstScene();
        host.Step();
        host.Mixer().SetFloat("soundVolume", soundVolume);
        host.Mixer().SetFloat("musicVolume", musicVolume);

        Manager().Play("Ding");
        // Peak only ever rises, so it is cleared before each measurement to cover just the ten
        // frames that follow.
        output.Peak = 0f;
        host.Step(10);
        var effectPeak = output.Peak;

        // The effect loops and would otherwise sound through the music's measurement too.
        Manager().Stop("Ding");
        Manager().Play("Song");
        output.Peak = 0f;
        host.Step(10);
        var musicPeak = output.Peak;

        Assert.Equal(effectHeard, effectPeak > 0.1f);
        Assert.Equal(musicHeard, musicPeak > 0.1f);
    }

    [Fact]
    public void A_run_renders_exactly_its_frames_of_sound()
    {
        using var host = GameHosts.Create(SoundRoom(SoundRecord("Song", "tune", music: true)));
        var output = new PeakOutput();
        host.World.Get<AudioSystem>().Output = output;
        host.LoadFirstScene();

        host.Step(90);

        // Each frame renders 800 samples per channel. The exact total also shows that loading the
        // scene writes no sound before the first step.
        Assert.Equal(90 * 800 * AudioFormat.Channels, output.Samples);
    }

    private sealed class PeakOutput : IAudioOutput
    {
        public float Peak { get; set; }

        public long Samples { get; private set; }

        public void Write(ReadOnlySpan<float> block)
        {
            // The block's length counts the values of all channels together, hence the factor for
            // channels in the expected total.
            Samples += block.Length;
            foreach (var sample in block)
            {
                Peak = MathF.Max(Peak, MathF.Abs(sample));
            }
        }
    }
}
