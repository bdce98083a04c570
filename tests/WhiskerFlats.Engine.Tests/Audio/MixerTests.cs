/*
 * Checks the audio path from decibels and voice settings, through clips and group volumes, to the
 * count of frames a renderer sends out. Most tests add voices on constant clips to an AudioMixer,
 * render blocks of interleaved floats and compare them with sums worked out by hand. The renderer
 * tests replace the output device with CountingOutput, which only adds up block lengths.
 */
using WhiskerFlats.Engine.Audio;

namespace WhiskerFlats.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Gain is 10 to the power of decibels / 20, so -20 gives 0.1 and -6.0206 gives a half. At the
    /// top, 60 would give 1000 but is held at 10, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(60f, 10f)]
    public void Decibels_become_linear_gain(float decibels, float gain) =>
        Assert.Equal(gain, Decibels.ToGain(decibels), 3);

    /// <summary>
    /// NaN needs its own case because Math.Clamp passes it through, and a NaN volume would spoil
    /// the sum it is mixed into.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Voice_volume_is_held_within_0_and_1(float set, float stored) =>
        Assert.Equal(stored, new AudioVoice { Volume = set }.Volume);

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(7f, 3f)]
    public void Voice_pitch_is_held_within_a_tenth_and_3(float set, float stored) =>
        Assert.Equal(stored, new AudioVoice { Pitch = set }.Pitch);

    /// <summary>
    /// A voice steps through its clip by the pitch, so 4800 frames last 4800 / pitch: 1600 at pitch
    /// 3. One frame either way is allowed for rounding at the end.
    /// </summary>
    [Theory]
    [InlineData(1f, 4800)]
    [InlineData(2f, 2400)]
    [InlineData(0.5f, 9600)]
    [InlineData(3f, 1600)]
    public void Pitch_resamples_so_the_clip_plays_shorter_or_longer(float pitch, int expectedFrames)
    {
        var voice = TestClips.Voice(TestClips.Constant(0.5f, 4800));
        voice.Pitch = pitch;

        Assert.InRange(TestClips.PlayedFrames(voice), expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void Play_restarts_a_playing_voice_and_a_looping_voice_keeps_going()
    {
        var mixer = new AudioMixer();
        var voice = TestClips.Voice(TestClips.Constant(0.5f, 100));
        var looping = TestClips.Voice(TestClips.Constant(0.5f, 100));
        looping.Loop = true;
        mixer.Add(voice);
        mixer.Add(looping);
        var block = new float[60 * AudioFormat.Channels];

        // After this block both voices stand at frame 60 of 100. Play returns one to 0, and two
        // more blocks carry it past its end at 100. The looping voice reaches 180 and wraps to 80.
        mixer.Render(block);
        voice.Play();
        Assert.Equal(0, voice.Position);
        mixer.Render(block);
        mixer.Render(block);

        Assert.False(voice.IsPlaying);
        Assert.True(looping.IsPlaying);
        Assert.Equal(80, looping.Position, 6);
    }

    /// <summary>
    /// Full scale is 32767 on both sides, so -1 is stored as -32767 and not as -32768. A half gives
    /// 16383.5, which is stored as 16384.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-1f, -32767)]
    [InlineData(1f, 32767)]
    [InlineData(2.5f, 32767)]
    [InlineData(-3f, -32767)]
    public void Clips_keep_their_samples_as_16_bits_clipped_to_full_scale(float sample, short stored)
    {
        var clip = new AudioClip("one", [sample, sample]);

        Assert.Equal([stored, stored], clip.Samples);
        Assert.Equal(Math.Clamp(sample, -1f, 1f), clip[0], 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clip_still_being_made_is_waited_for_or_played_from_its_start_once_ready(bool wait)
    {
        // The event starts out set when the mixer waits for clips, because Render then blocks
        // until the samples exist and nothing later could release it. Otherwise it stays unset, so
        // the first Render is sure to meet an unfinished clip.
        using var made = new ManualResetEventSlim(wait);
        var clip = new AudioClip("slow", 4, () =>
        {
            made.Wait();
            return [16384, 16384, 16384, 16384, 0, 0, 0, 0];
        });
        var mixer = new AudioMixer { WaitForClips = wait };
        var voice = TestClips.Voice(clip);
        mixer.Add(voice);
        var block = new float[2];

        mixer.Render(block);
        if (!wait)
        {
            // Silence, with the voice held at the start while a worker makes the clip.
            Assert.Equal([0f, 0f], block);
            Assert.Equal((true, 0.0), (voice.IsPlaying, voice.Position));
            made.Set();
            // Readiness comes from a worker thread, so it is polled. The long limit makes a
            // stalled worker fail the test and not hang it.
            Assert.True(SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromMinutes(2)));
            mixer.Render(block);
        }

        // Only the first two of the clip's four frames are loud. Hearing 0.5 with the position at
        // 1 shows that playback began at frame 0 and skipped nothing while the clip was being
        // made.
        Assert.Equal(0.5f, block[0], 3);
        Assert.Equal(1.0, voice.Position);
    }

    [Fact]
    public void Forty_sources_sum_through_their_groups()
    {
        var mixer = new AudioMixer();
        var clip = TestClips.Constant(0.01f, 48000);
        for (var i = 0; i < 40; i++)
        {
            var voice = TestClips.Voice(clip, i % 2 == 0 ? mixer.Music : mixer.Sound);
            voice.Volume = 0.5f;
            mixer.Add(voice);
        }

        var block = new float[AudioRenderer.BlockFrames * AudioFormat.Channels];
        mixer.Render(block);
        // 40 voices at 0.01 * 0.5 sum to 0.2. The groups hold 20 voices each, so silencing one
        // leaves 0.1, and the master at a half then leaves 0.05.
        Assert.All(block, s => Assert.Equal(0.2f, s, 3));

        mixer.SetFloat(AudioMixer.SoundVolumeParameter, Decibels.Silent);
        mixer.Render(block);
        Assert.All(block, s => Assert.Equal(0.1f, s, 3));

        mixer.Master.VolumeDecibels = -6.0206f;
        mixer.Render(block);
        Assert.All(block, s => Assert.Equal(0.05f, s, 3));
    }

    [Fact]
    public void Exposed_parameters_set_their_group_and_an_unknown_name_changes_nothing()
    {
        var mixer = new AudioMixer();

        Assert.True(mixer.SetFloat("musicVolume", -12f));
        Assert.True(mixer.SetFloat("soundVolume", -3f));
        // Parameter names are case-sensitive, and the master volume has no exposed name, so both
        // calls return false and leave the volumes as set above.
        Assert.False(mixer.SetFloat("MusicVolume", -80f));
        Assert.False(mixer.SetFloat("masterVolume", -80f));

        Assert.Equal(-12f, mixer.Music.VolumeDecibels);
        Assert.Equal(-3f, mixer.Sound.VolumeDecibels);
        Assert.Equal(0f, mixer.Master.VolumeDecibels);
        Assert.True(mixer.GetFloat("musicVolume", out var music));
        Assert.Equal(-12f, music);
        Assert.False(mixer.GetFloat("nope", out _));
        Assert.Same(mixer.Music, mixer.FindGroup("Music"));
        Assert.Same(mixer.Sound, mixer.FindGroup("SFX"));
        Assert.Null(mixer.FindGroup("Voices"));
    }

    /// <summary>
    /// At 48000 frames a second, 7 steps of 1/60 second make 5600 frames. RenderUntil takes the
    /// total time so far, not the time since the last call, so rounding in one step is not added to
    /// the next.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 48000)]
    [InlineData(1f / 60f, 7, 5600)]
    [InlineData(1f / 144f, 144, 48000)]
    [InlineData(0.05f, 3, 7200)]
    public void The_renderer_produces_exactly_the_time_that_has_passed(float frameTime, int frames, long expected)
    {
        var output = new CountingOutput();
        var renderer = new AudioRenderer(new AudioMixer(), output);
        var time = 0.0;
        for (var i = 0; i < frames; i++)
        {
            time += frameTime;
            renderer.RenderUntil(time);
        }

        Assert.Equal(expected, renderer.RenderedFrames);
        Assert.Equal(expected * AudioFormat.Channels, output.Samples);
    }

    private sealed class CountingOutput : IAudioOutput
    {
        public long Samples { get; private set; }

        public void Write(ReadOnlySpan<float> block) => Samples += block.Length;
    }
}
