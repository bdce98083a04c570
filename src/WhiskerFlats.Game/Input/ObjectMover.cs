/*
 * Adds the movement input, scaled by speed and frame time, to the object's local position each
 * frame, clamping X and Y separately and leaving Z alone. Without a live InputManager the object
 * stays where it is.
 */
using System.Numerics;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Input;

/// <summary>Moves its object with the pan input within limits of its own, paused or not.</summary>
public sealed class ObjectMover : Component
{
    public float moveSpeed = 5f;

    public Vector2 xLimits = new(-5f, 5f);

    public Vector2 yLimits = new(-5f, 5f);

    protected override void Update() => MoveCamera();

    private void MoveCamera()
    {
        if (InputManager.Instance is not { IsAlive: true } inputManager)
        {
            return;
        }
        var m = inputManager.GetMovementInput();
        var p = Transform.LocalPosition;
        // With moveSpeed 5 and a frame of 0.02 s, an input of 1 moves 0.1.
        var step = moveSpeed * Time.DeltaTime;
        Transform.LocalPosition = new Vector3(
            CameraController.ClampTo(p.X + (m.X * step), xLimits),
            CameraController.ClampTo(p.Y + (m.Y * step), yLimits),
            p.Z);
    }
}
