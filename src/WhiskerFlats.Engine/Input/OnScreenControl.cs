using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Input;

/// <summary>
/// A widget that stands in for a device control. While enabled it writes into the virtual device
/// of its path's layout (shared with every other on-screen control of that layout), and the
/// actions bound to that control see the values at the next input update.
/// </summary>
public abstract class OnScreenControl : Component, ILoadChecked
{
    /// <summary>The control this widget feeds, e.g. "&lt;Keyboard&gt;/q" or "&lt;Mouse&gt;/scroll".</summary>
    [SceneField]
    protected string m_ControlPath = "";

    private InputSystem? input;
    private InputDevice? device;
    private StateControl? control;

    /// <summary>The device control being fed while enabled.</summary>
    public StateControl? Control => control;

    /// <summary>A path that names no writable control fails the load of its file.</summary>
    public virtual void CheckLoaded(LoadFaults faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        if (PathProblem(m_ControlPath) is { } problem)
        {
            faults.Add(nameof(m_ControlPath), problem);
        }
    }

    protected internal override void OnEnable()
    {
        if (PathProblem(m_ControlPath) is { } problem)
        {
            throw new InvalidOperationException($"on-screen control '{SceneObject.Path}': {problem}");
        }
        var path = ControlPath.Parse(m_ControlPath);
        input = World.Get<InputSystem>();
        device = input.AcquireVirtualDevice(path.Layout!);
        control = (StateControl)device.FindControlByPath(path.RelativePath)!;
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

    /// <summary>Feeds another control of the same device layout from now on; the old one is let go.</summary>
    protected void UseControlPath(string path)
    {
        if (PathProblem(path) is { } problem)
        {
            throw new ArgumentException($"on-screen control '{SceneObject.Path}': {problem}", nameof(path));
        }
        var parsed = ControlPath.Parse(path);
        if (device is not null && !parsed.MatchesDevice(device))
        {
            throw new ArgumentException($"on-screen control '{SceneObject.Path}': \"{path}\" is not a control of its {device.Layout}", nameof(path));
        }
        m_ControlPath = path;
        if (device is null)
        {
            return;
        }
        control!.QueueValue(Vector2.Zero);
        control = (StateControl)device.FindControlByPath(parsed.RelativePath)!;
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

    /// <summary>What is wrong with a control path for an on-screen control; null when it names a writable control.</summary>
    private static string? PathProblem(string text)
    {
        ControlPath path;
        try
        {
            path = ControlPath.Parse(text);
        }
        catch (FormatException e)
        {
            return e.Message;
        }
        if (path.Layout is null)
        {
            return $"path \"{text}\" must name a device layout";
        }
        var template = DeviceLayouts.Create(path.Layout, path.Layout, new InputSettings(), isVirtual: true);
        if (template is null)
        {
            return $"path \"{text}\" names device layout \"{path.Layout}\"; known are {DeviceLayouts.Known}";
        }
        return template.FindControlByPath(path.RelativePath) is StateControl ? null : $"path \"{text}\" names no writable control";
    }
}
