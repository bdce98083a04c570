using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Engine.Tweens;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Play;

/// <summary>Turns the room's anchor a quarter turn about the vertical; the rotation gate stays closed until it stops.</summary>
public sealed class LevelAnchorController : Component
{
    private const float QuarterTurn = 90f;

    /// <summary>With reduced motion a turn is a cut blended over this long.</summary>
    public const float ReducedMotionFadeSeconds = 0.25f;

    /// <summary>Seconds per quarter turn.</summary>
    public float cycleTime = 0.5f;

    public Ease easeType = Ease.InOutSine;

    private Action? _rotationEnded;

    /// <summary>Turns the yaw down by a quarter (the "RotateLeft" action).</summary>
    public void RotateClockwise() => Rotate(-QuarterTurn);

    /// <summary>Turns the yaw up by a quarter (the "RotateRight" action).</summary>
    public void RotateAntiClockwise() => Rotate(QuarterTurn);

    public void RotationEnded()
    {
        if (LevelManager.Instance is { IsAlive: true } level)
        {
            level.CanRotate = true;
            level.RegrowColumn();
        }
    }

    protected override void Awake() => _rotationEnded = RotationEnded;

    private void Rotate(float degrees)
    {
        if (LevelManager.Instance is { IsAlive: true } level)
        {
            level.CanRotate = false;
        }

        // The target keeps only the yaw: the room stands level after every turn.
        var target = new Vector3(0f, Transform.LocalEulerAngles.Y + degrees, 0f);
        if (PlayerOptions.Current.reducedMotion)
        {
            CrossFade.For(World).Begin(ReducedMotionFadeSeconds);
            StartSequence(ICutTo(target));
            return;
        }

        Tweens.RotateLocal(Transform, target, cycleTime, easeType).OnComplete(_rotationEnded!);
    }

    /// <summary>The room stands still for the frame the cross-fade keeps, then is at once where the turn ends.</summary>
    private IEnumerator<Wait> ICutTo(Vector3 target)
    {
        yield return Wait.NextFrame;
        Transform.LocalEulerAngles = target;
        yield return Wait.Seconds(ReducedMotionFadeSeconds);
        RotationEnded();
    }
}
