namespace WhiskerFlats.Engine.Input;

/// <summary>A device of one layout (keyboard, mouse, gamepad, touchscreen) and its controls.</summary>
public abstract class InputDevice
{
    private readonly List<InputControl> controls = [];
    private readonly List<StateControl> stateControls = [];

    protected InputDevice(string layout, string name, InputSettings settings, bool isVirtual)
    {
        Layout = layout;
        Name = name;
        Settings = settings;
        IsVirtual = isVirtual;
    }

    /// <summary>The layout name that control paths use, e.g. "Keyboard" in "&lt;Keyboard&gt;/q".</summary>
    public string Layout { get; }

    public string Name { get; }

    public InputSettings Settings { get; }

    /// <summary>True for the devices that on-screen controls write into.</summary>
    public bool IsVirtual { get; }

    public IReadOnlyList<InputControl> Controls => controls;

    /// <summary>The number of input updates in which any control of this device changed.</summary>
    public long LastActivityUpdate { get; private set; } = -1;

    public InputControl? FindControl(string name)
    {
        foreach (var control in controls)
        {
            if (string.Equals(control.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return control;
            }
        }
        return null;
    }

    /// <summary>Finds a control by its path below the device, e.g. "rightStick/up".</summary>
    public InputControl? FindControlByPath(string relativePath)
    {
        InputControl? found = null;
        foreach (var segment in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            found = found is null ? FindControl(segment) : found.FindChild(segment);
            if (found is null)
            {
                return null;
            }
        }
        return found;
    }

    internal void AddTopLevelControl(InputControl control) => controls.Add(control);

    internal void AddStateControl(StateControl control) => stateControls.Add(control);

    internal void Commit(long update)
    {
        var changed = false;
        foreach (var control in stateControls)
        {
            var before = control.RawValue;
            control.Commit();
            changed |= control.RawValue != before;
        }
        if (changed)
        {
            LastActivityUpdate = update;
        }
        AfterCommit();
    }

    protected virtual void AfterCommit()
    {
    }

    public override string ToString() => Name;
}
