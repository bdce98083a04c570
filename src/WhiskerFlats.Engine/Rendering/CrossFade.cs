using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>
/// A short blend from the picture as it is now to what follows, in place of a movement: the
/// renderer keeps the next frame it draws and lays it, fading out, over the frames after it.
/// Whoever changes the view waits that one frame before changing it.
/// </summary>
public sealed class CrossFade
{
    private const float LongestStep = 0.05f;

    /// <summary>Whether the renderer should keep the frame it draws next.</summary>
    public bool KeepNextFrame { get; private set; }

    public float Seconds { get; private set; }

    public float Remaining { get; private set; }

    /// <summary>How much of the kept frame still shows over the new one.</summary>
    public float Opacity => Seconds > 0f ? Math.Clamp(Remaining / Seconds, 0f, 1f) : 0f;

    /// <summary>The world's cross fade, made on first use.</summary>
    public static CrossFade For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.TryGet(out CrossFade fade))
        {
            fade = new CrossFade();
            world.Register(fade);
        }

        return fade;
    }

    public void Begin(float seconds)
    {
        KeepNextFrame = true;
        Seconds = seconds;
        Remaining = seconds;
    }

    /// <summary>The renderer has kept the frame; the blend runs from now.</summary>
    public void Kept() => KeepNextFrame = false;

    /// <summary>The blend runs on by a frame's time, at most a twentieth of a second: a long frame, such as one that loads a scene, does not swallow it.</summary>
    public void Advance(float seconds)
    {
        if (!KeepNextFrame)
        {
            Remaining = MathF.Max(0f, Remaining - MathF.Min(seconds, LongestStep));
        }
    }
}
