using System.Numerics;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Input;

/// <summary>
/// A widget that stands in for a device control. While enabled it writes into the virtual device
/// of its path's layout (shared with every other on-screen control of that layout), and the
/// actions bound to that control see the values at the next input update.
/// </summary>
public abstract class OnScreenControl : Component
{
    /// <summary>The control this widget feeds, e.g. "&lt;Keyboard&gt;/q" or "&lt;Mouse&gt;/scroll".</summary>
    [SceneField]
    protected string m_ControlPath = "";

    private InputSystem? input;
    private InputDevice? device;
    private StateControl? control;

    /// <summary>The device control being fed while enabled.</summary>
    public StateControl? Control => control;

    protected internal override void OnEnable()
    {
        var path = ControlPath.Parse(m_ControlPath);
        if (path.Layout is null)
        {
            throw new InvalidOperationException($"on-screen control '{SceneObject.Path}': path \"{m_ControlPath}\" must name a device layout");
        }
        input = World.Get<InputSystem>();
        device = input.AcquireVirtualDevice(path.Layout);
        control = device.FindControlByPath(path.RelativePath) as StateControl;
        if (control is null)
        {
            input.ReleaseVirtualDevice(device);
            device = null;
            throw new InvalidOperationException($"on-screen control '{SceneObject.Path}': path \"{m_ControlPath}\" names no writable control");
        }
    }

    protected internal override void OnDisable()
    {
        if (device is null)
        {
            return;
        }
        control!.QueueValue(Vector2.Zero);
        input!.ReleaseVirtualDevice(device);
        device = null;
        control = null;
    }

    protected void SendValueToControl(float value) => control?.QueueValue(value);

    /// <summary>
    /// Writes the value; into a per-frame control (a delta, a scroll) it adds to what other
    /// on-screen controls wrote this frame, so a pinch and a slider on one scroll both count.
    /// </summary>
    protected void SendValueToControl(Vector2 value)
    {
        if (control is { ResetsEachUpdate: true })
        {
            control.AddToQueued(value);
        }
        else
        {
            control?.QueueValue(value);
        }
    }
}
