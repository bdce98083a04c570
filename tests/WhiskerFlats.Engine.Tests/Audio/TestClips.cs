using WhiskerFlats.Engine.Audio;

namespace WhiskerFlats.Engine.Tests.Audio;

internal static class TestClips
{
    /// <summary>A clip whose every sample holds the same value, so mixes can be checked by sum.</summary>
    public static AudioClip Constant(float value, int frames, string name = "constant")
    {
        var samples = new float[frames * AudioFormat.Channels];
        Array.Fill(samples, value);
        return new AudioClip(name, samples);
    }

    public static AudioVoice Voice(AudioClip clip, AudioMixerGroup? output = null, bool play = true)
    {
        var voice = new AudioVoice { Clip = clip, Output = output };
        if (play)
        {
            voice.Play();
        }

        return voice;
    }

    /// <summary>Frames a voice plays before it stops by itself, rendered block by block.</summary>
    public static int PlayedFrames(AudioVoice voice)
    {
        var mixer = new AudioMixer();
        mixer.Add(voice);
        var block = new float[2];
        var frames = 0;
        while (voice.IsPlaying && frames < 10_000_000)
        {
            mixer.Render(block);
            if (block[0] != 0f)
            {
                frames++;
            }
        }

        return frames;
    }
}
