using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Tweens;

namespace WhiskerFlats.Game.Play;

/// <summary>Turns the room's anchor a quarter turn about the vertical; the rotation gate stays closed until it stops.</summary>
public sealed class LevelAnchorController : Component
{
    private const float QuarterTurn = 90f;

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
        var yaw = Transform.LocalEulerAngles.Y;
        Tweens.RotateLocal(Transform, new Vector3(0f, yaw + degrees, 0f), cycleTime, easeType).OnComplete(_rotationEnded!);
    }
}
