/*
 * Creates the mouse's controls under the names that control paths use, and gives feeds setters to
 * write them. A setter only queues its value, which becomes readable when the next input update
 * commits the device. Position and buttons keep their value until written again, while delta and
 * scroll fall back to zero.
 */
using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>
/// A mouse: pointer position in screen pixels (origin bottom-left, y up), the motion since the
/// last update, the scroll of the last update (y positive away from the user) and three buttons.
/// </summary>
public sealed class Mouse : InputDevice
{
    internal Mouse(string name, InputSettings settings, bool isVirtual = false)
        : base("Mouse", name, settings, isVirtual)
    {
        Position = new StateControl("position", ControlKind.Vector2, this);
        VectorPartControl.AddDirections(Position);
        Delta = new StateControl("delta", ControlKind.Vector2, this, resetsEachUpdate: true);
        VectorPartControl.AddDirections(Delta);
        Scroll = new StateControl("scroll", ControlKind.Vector2, this, resetsEachUpdate: true);
        VectorPartControl.AddDirections(Scroll);
        LeftButton = new StateControl("leftButton", ControlKind.Button, this);
        RightButton = new StateControl("rightButton", ControlKind.Button, this);
        MiddleButton = new StateControl("middleButton", ControlKind.Button, this);
    }

    public StateControl Position { get; }

    public StateControl Delta { get; }

    public StateControl Scroll { get; }

    public StateControl LeftButton { get; }

    public StateControl RightButton { get; }

    public StateControl MiddleButton { get; }

    public StateControl Button(MouseButton button) => button switch
    {
        MouseButton.Left => LeftButton,
        MouseButton.Right => RightButton,
        _ => MiddleButton,
    };

    public void SetPosition(Vector2 position) => Position.QueueValue(position);

    /// <summary>
    /// Replaces what is queued: (3, 0) and then (2, 0) before one update reads as (2, 0), so a feed
    /// with several motions per frame must sum them first.
    /// </summary>
    public void SetDelta(Vector2 delta) => Delta.QueueValue(delta);

    public void SetScroll(Vector2 scroll) => Scroll.QueueValue(scroll);

    public void SetButton(MouseButton button, bool down) => Button(button).QueueValue(down ? 1f : 0f);

    /// <summary>
    /// Reads the committed state, so a SetButton call shows here only after the next update.
    /// </summary>
    public bool IsButtonDown(MouseButton button) => Button(button).ReadFloat() >= Settings.PressPoint;
}
