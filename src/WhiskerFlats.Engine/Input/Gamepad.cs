/*
 * Holds the controls of one gamepad, with setters that feed them. The buttons sit in one array
 * indexed by GamepadButton, so SetButton, IsButtonDown and the indexer reach the same control
 * objects. The setters queue values on the controls, and IsButtonDown reads a button back against
 * the press point from the settings. Triggers and sticks are outside the array and have setters of
 * their own.
 */
using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>A gamepad: face buttons, shoulders, analog triggers (0..1), two sticks, a d-pad, start and select.</summary>
public sealed class Gamepad : InputDevice
{
    private readonly StateControl[] buttons;

    internal Gamepad(string name, InputSettings settings, bool isVirtual = false)
        : base("Gamepad", name, settings, isVirtual)
    {
        // The member count serves as the array size because GamepadButton counts up from 0 without
        // gaps. A new member also needs its slot filled below, or the slot stays null.
        buttons = new StateControl[Enum.GetValues<GamepadButton>().Length];
        AddButton(GamepadButton.ButtonSouth, "buttonSouth", "Submit");
        AddButton(GamepadButton.ButtonEast, "buttonEast", "Cancel");
        AddButton(GamepadButton.ButtonWest, "buttonWest", null);
        AddButton(GamepadButton.ButtonNorth, "buttonNorth", null);
        AddButton(GamepadButton.LeftShoulder, "leftShoulder", null);
        AddButton(GamepadButton.RightShoulder, "rightShoulder", null);
        AddButton(GamepadButton.Start, "start", null);
        AddButton(GamepadButton.Select, "select", null);
        AddButton(GamepadButton.LeftStickPress, "leftStickPress", null);
        AddButton(GamepadButton.RightStickPress, "rightStickPress", null);
        LeftTrigger = new StateControl("leftTrigger", ControlKind.Button, this);
        RightTrigger = new StateControl("rightTrigger", ControlKind.Button, this);
        LeftStick = new StickControl("leftStick", this);
        RightStick = new StickControl("rightStick", this);
        Dpad = new DpadControl("dpad", this);
        // The d-pad slots hold the pad's own buttons, so setting DpadUp through SetButton feeds
        // the same control that Dpad.ReadVector reads. Dpad must be built before these lines.
        buttons[(int)GamepadButton.DpadUp] = Dpad.Up;
        buttons[(int)GamepadButton.DpadDown] = Dpad.Down;
        buttons[(int)GamepadButton.DpadLeft] = Dpad.Left;
        buttons[(int)GamepadButton.DpadRight] = Dpad.Right;
    }

    public StateControl LeftTrigger { get; }

    public StateControl RightTrigger { get; }

    public StickControl LeftStick { get; }

    public StickControl RightStick { get; }

    public DpadControl Dpad { get; }

    public StateControl this[GamepadButton button] => buttons[(int)button];

    public void SetButton(GamepadButton button, bool down) => buttons[(int)button].QueueValue(down ? 1f : 0f);

    /// <summary>
    /// Compares with the press point alone and keeps no earlier state, unlike
    /// InputAction.IsPressed, which holds until the release point.
    /// </summary>
    public bool IsButtonDown(GamepadButton button) => buttons[(int)button].ReadFloat() >= Settings.PressPoint;

    public void SetTriggers(float left, float right)
    {
        LeftTrigger.QueueValue(Math.Clamp(left, 0f, 1f));
        RightTrigger.QueueValue(Math.Clamp(right, 0f, 1f));
    }

    /// <summary>Stick deflections with y up; the dead zone applies when they are read.</summary>
    public void SetSticks(Vector2 left, Vector2 right)
    {
        LeftStick.QueueValue(left);
        RightStick.QueueValue(right);
    }

    private void AddButton(GamepadButton button, string name, string? usage) =>
        buttons[(int)button] = new StateControl(name, ControlKind.Button, this, usages: usage is null ? null : [usage]);
}
