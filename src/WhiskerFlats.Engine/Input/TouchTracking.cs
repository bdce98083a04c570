namespace WhiskerFlats.Engine.Input;

/// <summary>
/// Lists the fingers on the touchscreens. Enabling is counted: each <see cref="Enable"/> is
/// matched by one <see cref="Disable"/>, and the list is empty while nobody has it enabled.
/// A finger that lifted in this update is still listed, with phase Ended.
/// </summary>
public sealed class TouchTracking
{
    private readonly List<Touch> active = [];
    private int enableCount;

    public bool IsEnabled => enableCount > 0;

    public IReadOnlyList<Touch> ActiveTouches => active;

    public void Enable() => enableCount++;

    public void Disable()
    {
        if (enableCount > 0)
        {
            enableCount--;
        }
        if (enableCount == 0)
        {
            active.Clear();
        }
    }

    internal void Refresh(IReadOnlyList<InputDevice> devices)
    {
        active.Clear();
        if (!IsEnabled)
        {
            return;
        }
        for (var d = 0; d < devices.Count; d++)
        {
            if (devices[d] is not Touchscreen screen)
            {
                continue;
            }
            for (var i = 0; i < Touchscreen.SlotCount; i++)
            {
                var touch = screen.Touches[i];
                var phase = touch.Phase;
                if (phase != TouchPhase.None)
                {
                    active.Add(new Touch(touch.Id, touch.Position.ReadVector(), touch.Delta.ReadVector(), phase, touch.Slot));
                }
            }
        }
    }
}
