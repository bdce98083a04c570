using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>
/// A control that holds its own state. Writes are queued and become visible at the next input
/// update, so everything read during a frame sees one consistent state.
/// </summary>
public class StateControl : InputControl
{
    private Vector2 current;
    private Vector2 previous;
    private Vector2 queued;

    public StateControl(string name, ControlKind kind, InputDevice device, InputControl? parent = null,
        string[]? usages = null, bool resetsEachUpdate = false)
        : base(name, kind, device, parent, usages)
    {
        ResetsEachUpdate = resetsEachUpdate;
        device.AddStateControl(this);
    }

    /// <summary>Deltas and scrolls fall back to zero after each update unless written again.</summary>
    public bool ResetsEachUpdate { get; }

    /// <summary>The raw value as of the last update, before any processing.</summary>
    public Vector2 RawValue => current;

    public override Vector2 ReadVector() => current;

    /// <summary>Past the press point since the last update, and below it in the update before.</summary>
    public bool WasPressedThisUpdate =>
        IsActuatedPastPressPoint && (IsVector ? previous.Length() : MathF.Abs(previous.X)) < Device.Settings.PressPoint;

    public void QueueValue(float value) => queued = new Vector2(value, 0f);

    public void QueueValue(Vector2 value) => queued = Kind == ControlKind.Vector2 ? value : new Vector2(value.X, 0f);

    /// <summary>Adds to what is queued: several sources of one frame's motion or scroll add up.</summary>
    public void AddToQueued(Vector2 value) => queued += Kind == ControlKind.Vector2 ? value : new Vector2(value.X, 0f);

    internal void Commit()
    {
        previous = current;
        current = queued;
        if (ResetsEachUpdate)
        {
            queued = Vector2.Zero;
        }
    }
}
