/*
 * Produces one sample per Next call from phases counted in cycles, so a whole turn is 1. The
 * constructor fixes the mode: with partials, Next sums decaying sines and ignores the waveform and
 * detune; otherwise it shapes one phase, or averages two when detuned. Each call advances the
 * phases, so calls must follow sample order on the same variable. A copy of the struct would have
 * its own main phases but share the partial arrays.
 */
namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>The pitched part of a layer: one waveform, its detuned twin, or a set of sine partials.</summary>
internal struct Oscillator
{
    private const float NearlyGone = 4.6f;

    private readonly Waveform _wave;
    private readonly double _detuneRatio;
    private readonly float[]? _ratios;
    private readonly float[]? _gains;
    private readonly float[]? _decays;
    private readonly double[]? _phases;
    private double _phase;
    private double _detunedPhase;

    public Oscillator(SynthLayer layer, float baseFrequency)
    {
        _wave = layer.Wave;
        // Zero marks "no twin", which no real ratio can equal; a detune of 10 cents gives about
        // 1.0058.
        _detuneRatio = layer.Detune == 0f ? 0.0 : Math.Pow(2.0, layer.Detune / 1200.0);
        if (layer.Partials is { Count: > 0 } partials)
        {
            _ratios = new float[partials.Count];
            _gains = new float[partials.Count];
            _decays = new float[partials.Count];
            _phases = new double[partials.Count];
            for (var p = 0; p < partials.Count; p++)
            {
                _ratios[p] = partials[p].Ratio;
                // A partial above the hearing limit of the sample rate would fold back as a whistle.
                _gains[p] = baseFrequency * partials[p].Ratio < AudioFormat.SampleRate * 0.45f ? partials[p].Gain : 0f;
                // Multiplied into the gain once per sample, so the partial falls to about 1 %
                // after its decay time; a factor of 1 keeps it steady.
                _decays[p] = partials[p].Decay is { } decay ? MathF.Exp(-NearlyGone / Math.Max(1f, decay * AudioFormat.SampleRate)) : 1f;
            }
        }
    }

    /// <summary>The next sample at this phase increment (cycles per sample).</summary>
    public float Next(double increment)
    {
        if (_phases is not null)
        {
            return NextPartials(increment);
        }

        var sample = Shape(_phase, increment);
        _phase = Wrap(_phase + increment);
        if (_detuneRatio == 0.0)
        {
            return sample;
        }

        var detunedIncrement = increment * _detuneRatio;
        sample = (sample + Shape(_detunedPhase, detunedIncrement)) * 0.5f;
        _detunedPhase = Wrap(_detunedPhase + detunedIncrement);
        return sample;
    }

    /// <summary>
    /// Can be readonly although it advances state, because it changes array elements and not the
    /// struct's fields.
    /// </summary>
    private readonly float NextPartials(double increment)
    {
        var sum = 0f;
        for (var p = 0; p < _phases!.Length; p++)
        {
            sum += _gains![p] * SineTable.Sin(_phases[p]);
            _phases[p] = Wrap(_phases[p] + (increment * _ratios![p]));
            _gains[p] *= _decays![p];
        }

        return sum;
    }

    /// <summary>
    /// The triangle runs from -1 at phase 0 to 1 at 0.5. The square jumps up at 0 and down at 0.5,
    /// so it needs a second correction shifted by half a cycle. Any other waveform gives a sine.
    /// </summary>
    private readonly float Shape(double phase, double increment) => _wave switch
    {
        Waveform.Triangle => 1f - (4f * MathF.Abs((float)phase - 0.5f)),
        Waveform.Square => (phase < 0.5 ? 1f : -1f) + Blep(phase, increment) - Blep(Wrap(phase + 0.5), increment),
        Waveform.Saw => (float)((2.0 * phase) - 1.0) - Blep(phase, increment),
        _ => SineTable.Sin(phase),
    };

    // Rounds off the jump of a square or saw over one sample, which keeps high notes from buzzing.
    private static float Blep(double phase, double increment)
    {
        // Just after the jump t runs from 0 to 1 and the correction from -1 to 0. At phase 0.05
        // and increment 0.1, t is 0.5 and the result -0.25, so a square gives 0.75.
        if (phase < increment)
        {
            var t = phase / increment;
            return (float)(t + t - (t * t) - 1.0);
        }

        // Just before the jump t runs from -1 to 0 and the correction from 0 to 1, mirroring the
        // branch above.
        if (phase > 1.0 - increment)
        {
            var t = (phase - 1.0) / increment;
            return (float)((t * t) + t + t + 1.0);
        }

        return 0f;
    }

    /// <summary>
    /// Floor, not a subtraction of 1, because a high partial can advance by more than a cycle: 2.3
    /// becomes 0.3.
    /// </summary>
    private static double Wrap(double phase) => phase >= 1.0 ? phase - Math.Floor(phase) : phase;
}
