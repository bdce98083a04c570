namespace WhiskerFlats.Engine.Audio;

/// <summary>
/// One playing position in one clip. Pitch resamples the clip, so a higher pitch also plays
/// it faster and shorter.
/// </summary>
public sealed class AudioVoice
{
    public const float MinPitch = 0.1f;
    public const float MaxPitch = 3f;

    private float _volume = 1f;
    private float _pitch = 1f;
    private double _position;

    public AudioClip? Clip { get; set; }

    /// <summary>The group the voice sends to; none means straight to the master.</summary>
    public AudioMixerGroup? Output { get; set; }

    /// <summary>Held within 0 to 1; anything that is not a number counts as 0.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Held within 0.1 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
    }

    public bool Loop { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The playing position in clip frames.</summary>
    public double Position => _position;

    /// <summary>Starts from the beginning, also when already playing.</summary>
    public void Play()
    {
        _position = 0;
        IsPlaying = Clip is { FrameCount: > 0 };
    }

    public void Stop()
    {
        IsPlaying = false;
        _position = 0;
    }

    /// <summary>
    /// Adds this voice's next frames, scaled by the gain, into an interleaved stereo block. A clip
    /// whose samples are still being made is waited for, or, when not waiting, holds the voice at
    /// its start until it is ready.
    /// </summary>
    internal void MixInto(Span<float> block, float gain, bool waitForClip)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        if (!waitForClip && !Clip.IsReady)
        {
            Clip.Prepare();
            return;
        }

        var scale = gain / short.MaxValue;
        var data = Clip.Data;
        var frames = Clip.FrameCount;
        var step = (double)_pitch;
        var position = _position;
        var outFrames = block.Length / AudioFormat.Channels;
        // The frames read reach from the one at the position to the next after it; a loop's wrap
        // takes the first frame, kept aside so the window need not move for it.
        var (firstLeft, firstRight) = data.FirstFrame;
        var window = ReadOnlySpan<short>.Empty;
        // A clip held once for both sides reads its right side where its left is.
        var channels = data.Channels;
        var right = channels - 1;
        var windowFirst = 0;
        for (var i = 0; i < outFrames; i++)
        {
            if (position >= frames)
            {
                if (!Loop)
                {
                    IsPlaying = false;
                    _position = 0;
                    return;
                }

                position %= frames;
            }

            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1;
            if (next >= frames)
            {
                next = Loop ? 0 : index;
            }

            var last = Math.Max(index, next);
            if (index < windowFirst || last >= windowFirst + (window.Length / channels))
            {
                windowFirst = index;
                var wanted = (int)Math.Min(frames - (long)index, Math.Min(StreamedSamples.WindowFrames, ((long)Math.Ceiling(step * (outFrames - i))) + 2));
                window = data.Frames(index, wanted);
            }

            var a = (index - windowFirst) * channels;
            int bLeft;
            int bRight;
            if (next == 0 && index != 0)
            {
                bLeft = firstLeft;
                bRight = firstRight;
            }
            else
            {
                var b = (next - windowFirst) * channels;
                bLeft = window[b];
                bRight = window[b + right];
            }

            block[i * 2] += (window[a] + ((bLeft - window[a]) * fraction)) * scale;
            block[(i * 2) + 1] += (window[a + right] + ((bRight - window[a + right]) * fraction)) * scale;
            position += step;
        }

        _position = position;
    }
}
