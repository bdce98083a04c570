/*
 * Filters one sample per Process call, using coefficients that Tune must set first. Two state
 * fields carry over between calls, so each signal needs its own instance, and retuning midway
 * leaves them untouched.
 */
namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>A two-pole resonant filter that stays stable while its cutoff moves.</summary>
internal struct StateVariableFilter
{
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;
    private float _ic1;
    private float _ic2;

    public void Tune(float cutoff, float resonance)
    {
        // The tangent below grows without bound towards half the sample rate, so the cutoff stops
        // at 0.45 of it.
        var nyquistSafe = Math.Clamp(cutoff, 10f, AudioFormat.SampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * nyquistSafe / AudioFormat.SampleRate);
        _k = 1f / resonance;
        _a1 = 1f / (1f + (g * (g + _k)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float input, FilterKind kind)
    {
        var v3 = input - _ic2;
        var v1 = (_a1 * _ic1) + (_a2 * v3);
        var v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2f * v1) - _ic1;
        _ic2 = (2f * v2) - _ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.BandPass => v1,
            _ => input - (_k * v1) - v2,
        };
    }
}
