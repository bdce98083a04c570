/*
 * Groups four button controls under one vector control, which computes its value from the buttons
 * at every read instead of storing one.
 */
using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>A direction pad: four buttons that also read together as a vector.</summary>
public sealed class DpadControl : InputControl
{
    public DpadControl(string name, InputDevice device)
        : base(name, ControlKind.Vector2, device, null, null)
    {
        Up = new StateControl("up", ControlKind.Button, device, this);
        Down = new StateControl("down", ControlKind.Button, device, this);
        Left = new StateControl("left", ControlKind.Button, device, this);
        Right = new StateControl("right", ControlKind.Button, device, this);
    }

    public StateControl Up { get; }

    public StateControl Down { get; }

    public StateControl Left { get; }

    public StateControl Right { get; }

    /// <summary>
    /// Opposite directions cancel out, and a diagonal is not normalized: up and right at 1 give (1,
    /// 1), with a length of about 1.41.
    /// </summary>
    public override Vector2 ReadVector() =>
        new(Right.ReadFloat() - Left.ReadFloat(), Up.ReadFloat() - Down.ReadFloat());
}
