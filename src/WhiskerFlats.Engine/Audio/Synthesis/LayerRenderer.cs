/*
 * Walks one sounding frame by frame: envelope level, then noise or oscillator, then tremolo and
 * filter, and last gain and pan. Everything that changes from frame to frame is local to the call,
 * so a sounding can be rendered in separate windows: each call replays it from its first frame and
 * writes only inside its own window. The output is added to what the buffer already holds, which
 * is how soundings mix. Times become frames through AudioFormat, while pitch and cutoff glide by a
 * constant factor per frame.
 */
namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>Renders one sounding of a layer and adds it into a stereo buffer.</summary>
internal static class LayerRenderer
{
    /// <summary>
    /// LayerInstance.EndSeconds applies the same floor, so the end it reports matches the fade
    /// rendered here even when Release is 0.
    /// </summary>
    public const float MinRelease = 0.002f;

    // Filter coefficients cost a tangent; a moving cutoff is retuned every few samples.
    private const int RetuneInterval = 16;

    // exp(-4.6) is about 1 %: decay and release times are "until it is nearly gone".
    private const float NearlyGone = 4.6f;

    /// <summary>Adds the frames of the instance that fall within [windowStart, windowEnd) of the buffer.</summary>
    public static void Render(in LayerInstance instance, Span<float> stereo, long windowStart, long windowEnd)
    {
        var layer = instance.Layer;
        var envelope = layer.Envelope;
        var rate = (float)AudioFormat.SampleRate;
        var release = Math.Max(envelope.Release, MinRelease);
        var startFrame = AudioFormat.FramesFor(instance.StartSeconds);
        var holdFrames = (int)AudioFormat.FramesFor(instance.HoldSeconds);
        var releaseFrames = Math.Max(1, (int)AudioFormat.FramesFor(release));
        var available = (stereo.Length / AudioFormat.Channels) - startFrame;
        // Frames before the window are still computed: oscillators, noise and filters carry state.
        var firstWritten = (int)Math.Max(0, windowStart - startFrame);
        // The last frame is bounded by the sounding, the buffer and the window. With a start at
        // 1000, 300 held and 100 release frames and the window [1200, 1500), firstWritten is 200
        // and totalFrames 400, so buffer frames 1200 to 1399 are written. A window that ends
        // before the start gives a negative count and returns below.
        var totalFrames = (int)Math.Min(Math.Min(holdFrames + releaseFrames, available), windowEnd - startFrame);
        if (totalFrames <= firstWritten)
        {
            return;
        }

        var sweepFrames = Math.Max(1.0, (layer.SweepTime ?? (instance.HoldSeconds + release)) * rate);
        // The glide keeps the ratio between FrequencyTo and the layer's base frequency, not the
        // absolute target: with a base of 440 and a target of 880, a note at 220 ends at 440.
        var frequency = (double)instance.Frequency;
        var frequencyStep = layer.FrequencyTo is { } to
            ? Math.Pow(to / Synthesizer.BaseFrequency(layer), 1.0 / sweepFrames)
            : 1.0;
        var filter = default(StateVariableFilter);
        var cutoff = (double)(layer.Filter?.Cutoff ?? 0f);
        var cutoffStep = layer.Filter is { CutoffTo: { } cutoffTo } sweptFilter
            ? Math.Pow(cutoffTo / sweptFilter.Cutoff, 1.0 / sweepFrames)
            : 1.0;
        var noise = new NoiseGenerator(instance.Seed);
        var oscillator = new Oscillator(layer, instance.Frequency);

        var attackFrames = Math.Max(1f, envelope.Attack * rate);
        var decayFactor = MathF.Exp(-NearlyGone / Math.Max(1f, envelope.Decay * rate));
        var releaseFactor = MathF.Exp(-NearlyGone / releaseFrames);
        var sustain = envelope.Sustain;
        var decayState = 1f;
        var releaseState = 1f;
        var heldLevel = 0f;

        var vibratoDepth = (layer.Vibrato?.Depth ?? 0f) / 1200f;
        var vibratoStep = (layer.Vibrato?.Rate ?? 0f) / rate;
        var tremoloDepth = layer.Tremolo?.Depth ?? 0f;
        var tremoloStep = (layer.Tremolo?.Rate ?? 0f) / rate;
        // Pan -1 gives angle 0, left only; 0 gives 0.707 on both sides; 1 gives right only. The
        // squares of the two gains keep the same sum, so panning does not change the power.
        var angle = (layer.Pan + 1f) * MathF.PI / 4f;
        var gain = instance.Gain * layer.Gain;
        var gainLeft = MathF.Cos(angle) * gain;
        var gainRight = MathF.Sin(angle) * gain;
        var isNoise = layer.Wave is Waveform.WhiteNoise or Waveform.PinkNoise or Waveform.BrownNoise;

        var offset = (int)(startFrame * AudioFormat.Channels);
        for (var i = 0; i < totalFrames; i++)
        {
            float level;
            if (i < holdFrames)
            {
                if (i < attackFrames)
                {
                    level = i / attackFrames;
                }
                else
                {
                    decayState *= decayFactor;
                    level = sustain + ((1f - sustain) * decayState);
                }

                // Remembered so that the release starts from the level actually reached: a hold of
                // 50 frames in an attack of 100 fades from 0.49, without a jump.
                heldLevel = level;
            }
            else
            {
                releaseState *= releaseFactor;
                // The exponential alone would stop at about 1 %; the linear factor brings the fade
                // down to zero at its end.
                level = heldLevel * releaseState * (1f - ((float)(i - holdFrames) / releaseFrames));
            }

            float sample;
            // Noise has no pitch, so vibrato and the frequency glide do not affect it.
            if (isNoise)
            {
                sample = noise.Next(layer.Wave);
            }
            else
            {
                var pitchFactor = 1.0;
                if (vibratoDepth != 0f)
                {
                    // 2^x for the small x of a vibrato, without a power call per sample.
                    var x = vibratoDepth * SineTable.Sin(i * vibratoStep);
                    pitchFactor = 1.0 + (x * (0.6931472 + (x * 0.2402265)));
                }

                sample = oscillator.Next(frequency * pitchFactor / rate);
            }

            if (tremoloDepth != 0f)
            {
                // The quarter-cycle offset starts the wobble at its peak, so the first frame has
                // full level. A depth of 0.4 then swings between 1 and 0.6.
                sample *= 1f - (tremoloDepth * 0.5f * (1f - SineTable.Sin((i * tremoloStep) + 0.25)));
            }

            if (layer.Filter is { } settings)
            {
                // Tuning at frame 0 must come before the first Process call, as the filter starts
                // out as a default value. A fixed cutoff is tuned only that once.
                if (i == 0 || (cutoffStep != 1.0 && i % RetuneInterval == 0))
                {
                    filter.Tune((float)cutoff, settings.Resonance);
                }

                sample = filter.Process(sample, settings.Type);
                if (i < sweepFrames)
                {
                    cutoff *= cutoffStep;
                }
            }

            if (i < sweepFrames)
            {
                frequency *= frequencyStep;
            }

            if (i >= firstWritten)
            {
                sample *= level;
                stereo[offset + (i * 2)] += sample * gainLeft;
                stereo[offset + (i * 2) + 1] += sample * gainRight;
            }
        }
    }
}
