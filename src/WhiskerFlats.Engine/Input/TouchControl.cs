/*
 * Presents one touch slot as child controls, some written from outside and some computed. Queue
 * puts a finger's id, position and press into the state children; after the touchscreen commits,
 * UpdatePhase compares them with what it remembered from its previous run and sets delta and
 * phase. Those two hold their values until UpdatePhase runs again.
 */
using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>
/// One touch slot of a touchscreen: press, position (screen pixels, origin bottom-left), delta
/// since the last update, the finger's id and its phase. Read as a whole it gives the position.
/// </summary>
public sealed class TouchControl : InputControl
{
    private bool wasPressed;
    private Vector2 lastPosition;

    internal TouchControl(string name, int slot, InputDevice device)
        : base(name, ControlKind.Vector2, device, null, null)
    {
        Slot = slot;
        Press = new StateControl("press", ControlKind.Button, device, this);
        Position = new StateControl("position", ControlKind.Vector2, device, this);
        Delta = new ComputedControl("delta", ControlKind.Vector2, device, this);
        TouchId = new StateControl("touchId", ControlKind.Integer, device, this);
        PhaseControl = new ComputedControl("phase", ControlKind.Integer, device, this);
    }

    public int Slot { get; }

    public StateControl Press { get; }

    public StateControl Position { get; }

    public ComputedControl Delta { get; }

    public StateControl TouchId { get; }

    public ComputedControl PhaseControl { get; }

    public TouchPhase Phase => (TouchPhase)(int)PhaseControl.ReadFloat();

    public bool IsPressed => Press.ReadFloat() >= Device.Settings.PressPoint;

    public int Id => (int)TouchId.ReadFloat();

    public override Vector2 ReadVector() => Position.ReadVector();

    internal void Queue(int id, Vector2 position, bool down)
    {
        TouchId.QueueValue(id);
        Position.QueueValue(position);
        Press.QueueValue(down ? 1f : 0f);
    }

    internal void UpdatePhase()
    {
        var pressed = IsPressed;
        var position = Position.ReadVector();
        TouchPhase phase;
        if (pressed)
        {
            // Began is decided before movement, so a finger landing far from the slot's last
            // position counts as new, not as moved.
            phase = !wasPressed ? TouchPhase.Began : position != lastPosition ? TouchPhase.Moved : TouchPhase.Stationary;
        }
        else
        {
            // Ended lasts one run: wasPressed is cleared below, so the next run without a press
            // gives None.
            phase = wasPressed ? TouchPhase.Ended : TouchPhase.None;
        }
        // On landing, lastPosition predates this touch and would give a false jump, so delta needs
        // a press in both runs.
        Delta.Set(pressed && wasPressed ? position - lastPosition : Vector2.Zero);
        PhaseControl.Set(new Vector2((int)phase, 0f));
        // Stored last, because phase and delta above need the previous values.
        wasPressed = pressed;
        lastPosition = position;
    }
}
