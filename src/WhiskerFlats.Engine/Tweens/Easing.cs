/*
 * Turns linear progress into eased progress with pure functions that share no state. Evaluate
 * settles the two ends itself and picks a formula for what lies between, handing the longer ones
 * to the private helpers. An in-curve starts slowly and its out-curve is the same shape turned
 * round, 1 - f(1 - t); an in-out curve squeezes the first into the lower half and the second into
 * the upper. Tween.Apply calls Evaluate for its progress, while Lerp applies the result to a pair
 * of floats.
 */
namespace WhiskerFlats.Engine.Tweens;

/// <summary>
/// The easing table shared by every tween. Each curve maps progress 0..1 to 0..1 (Back and
/// Elastic overshoot in between). The flash curves are their base ramp (linear, in-, out- and
/// in-out-quad) with a flicker of three fading pulses laid over it, so a flashing move still ends
/// exactly on its target. The default, <see cref="Default"/>, is <see cref="Ease.OutQuad"/>.
/// </summary>
public static class Easing
{
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Makes InBack dip to about -0.1 near t = 0.42, and OutBack rise to about 1.1 at the mirrored
    /// point.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float FlashPulses = 3f;
    private const float FlashDepth = 0.12f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are returned exactly because some formulas miss them: InExpo would give 2^-10,
        // about 0.001, at 0, and OutExpo about 0.999 at 1. Progress outside 0..1 is held to the
        // nearer end, and an unknown ease throws only between them.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => MathF.Pow(t, 4),
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => MathF.Pow(t, 5),
            Ease.OutQuint => 1f - MathF.Pow(1f - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2)) + 1f) / 2f,
            Ease.InBack => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t),
            Ease.OutBack => 1f + ((BackOvershoot + 1f) * MathF.Pow(t - 1f, 3)) + (BackOvershoot * MathF.Pow(t - 1f, 2)),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * (2f * MathF.PI / 3f)),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f,
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            Ease.Flash => WithFlicker(t, t),
            Ease.InFlash => WithFlicker(t, t * t),
            Ease.OutFlash => WithFlicker(t, 1f - ((1f - t) * (1f - t))),
            Ease.InOutFlash => WithFlicker(t, InOut(t, 2)),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing curve."),
        };
    }

    /// <summary>Interpolates from a to b with the curve.</summary>
    public static float Lerp(float a, float b, Ease ease, float t) => a + ((b - a) * Evaluate(ease, t));

    /// <summary>
    /// The factor 2^(power - 1) brings the first half to 0.5 at t = 0.5, where the second takes
    /// over. With power 2, t = 0.25 gives 2 * 0.0625 = 0.125 and t = 0.75 gives 1 - 0.25 / 2 =
    /// 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - (MathF.Pow((-2f * t) + 2f, power) / 2f);

    /// <summary>
    /// Leaves the range on both sides: t = 0.25 gives about -0.1 and t = 0.75 about 1.1, with the
    /// halves meeting at 0.5.
    /// </summary>
    private static float InOutBack(float t)
    {
        const float C2 = BackOvershoot * 1.525f;
        return t < 0.5f
            ? MathF.Pow(2f * t, 2) * (((C2 + 1f) * 2f * t) - C2) / 2f
            : ((MathF.Pow((2f * t) - 2f, 2) * (((C2 + 1f) * ((t * 2f) - 2f)) + C2)) + 2f) / 2f;
    }

    private static float InOutElastic(float t)
    {
        // At t = 0.5 the sine's argument is -1.125 * C5 = -pi/2, so both branches give 0.5 and the
        // curve has no jump.
        const float C5 = 2f * MathF.PI / 4.5f;
        return t < 0.5f
            ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * C5)) / 2f
            : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * C5) / 2f) + 1f;
    }

    /// <summary>
    /// Four parabolas joined where each reaches 1, which works because N equals D squared; changing
    /// one constant alone breaks the joins. For t = 0.5 the second applies: t becomes about -0.045,
    /// and the result is 0.015625 + 0.75 = 0.765625.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float N = 7.5625f;
        const float D = 2.75f;
        if (t < 1f / D)
        {
            return N * t * t;
        }

        if (t < 2f / D)
        {
            t -= 1.5f / D;
            return (N * t * t) + 0.75f;
        }

        if (t < 2.5f / D)
        {
            t -= 2.25f / D;
            return (N * t * t) + 0.9375f;
        }

        t -= 2.625f / D;
        return (N * t * t) + 0.984375f;
    }

    /// <summary>
    /// The pulses follow t rather than the ramp, so they are evenly spaced whichever ramp is used.
    /// The first peaks near t = 1/12, adding 0.12 * 11/12 = 0.11.
    /// </summary>
    private static float WithFlicker(float t, float ramp) =>
        ramp + (FlashDepth * (1f - t) * MathF.Sin(2f * MathF.PI * FlashPulses * t));
}
