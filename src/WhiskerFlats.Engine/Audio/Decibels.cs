namespace WhiskerFlats.Engine.Audio;

/// <summary>Volume arithmetic of the mixer: 0 dB is full level, -80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silent = -80f;

    /// <summary>The loudest boost a group accepts, so a stray value cannot blast the speakers.</summary>
    public const float MaxBoost = 20f;

    public static float ToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silent)
        {
            return 0f;
        }

        return MathF.Pow(10f, MathF.Min(decibels, MaxBoost) / 20f);
    }
}
