using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>
/// One control of a device (a key, a button, a stick, a stick direction, a touch position).
/// Values are read as a vector; scalar controls carry their value in X.
/// </summary>
public abstract class InputControl
{
    private readonly List<InputControl> children = [];

    protected InputControl(string name, ControlKind kind, InputDevice device, InputControl? parent, string[]? usages)
    {
        Name = name;
        Kind = kind;
        Device = device;
        Parent = parent;
        Usages = usages ?? [];
        Path = (parent is null ? "/" + device.Name : parent.Path) + "/" + name;
        if (parent is null)
        {
            device.AddTopLevelControl(this);
        }
        else
        {
            parent.children.Add(this);
        }
    }

    public string Name { get; }

    public ControlKind Kind { get; }

    public InputDevice Device { get; }

    public InputControl? Parent { get; }

    /// <summary>Absolute path of this control, e.g. "/Keyboard/q".</summary>
    public string Path { get; }

    public IReadOnlyList<InputControl> Children => children;

    public IReadOnlyList<string> Usages { get; }

    public bool IsVector => Kind == ControlKind.Vector2;

    /// <summary>The value as of the last input update, after processing (dead zones and the like).</summary>
    public abstract Vector2 ReadVector();

    public float ReadFloat() => ReadVector().X;

    /// <summary>How far the control is from rest: the absolute value of a scalar, the length of a vector.</summary>
    public float Magnitude => IsVector ? ReadVector().Length() : MathF.Abs(ReadFloat());

    /// <summary>Whether the control is actuated at or past the press point (no hysteresis).</summary>
    public bool IsActuatedPastPressPoint => Magnitude >= Device.Settings.PressPoint;

    public InputControl? FindChild(string childName)
    {
        foreach (var child in children)
        {
            if (string.Equals(child.Name, childName, StringComparison.OrdinalIgnoreCase))
            {
                return child;
            }
        }
        return null;
    }

    public bool HasUsage(string usage)
    {
        foreach (var u in Usages)
        {
            if (string.Equals(u, usage, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    public override string ToString() => Path;
}
