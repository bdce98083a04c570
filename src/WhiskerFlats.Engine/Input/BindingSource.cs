using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>
/// One live input of an action: a single resolved control, or a two-dimensional composite whose
/// four parts each count as pressed or not, giving a normalised vector.
/// </summary>
internal sealed class BindingSource
{
    private readonly InputControl? control;
    private readonly List<InputControl>[]? parts;
    private readonly InputSettings settings;

    private BindingSource(InputControl? control, List<InputControl>[]? parts, InputSettings settings)
    {
        this.control = control;
        this.parts = parts;
        this.settings = settings;
    }

    /// <summary>The value seen at the previous update, for change detection.</summary>
    public Vector2 Last { get; set; }

    /// <summary>Set when the action was enabled without an initial-state check: ignored until it changes.</summary>
    public bool AwaitingChange { get; set; }

    public bool IsVector => parts is not null || control!.IsVector;

    public static BindingSource ForControl(InputControl control, InputSettings settings) => new(control, null, settings);

    /// <summary>Parts in the order up, down, left, right.</summary>
    public static BindingSource ForComposite(List<InputControl>[] parts, InputSettings settings) => new(null, parts, settings);

    public Vector2 Read()
    {
        if (control is not null)
        {
            return control.ReadVector();
        }
        var up = AnyPressed(parts![0]);
        var down = AnyPressed(parts[1]);
        var left = AnyPressed(parts[2]);
        var right = AnyPressed(parts[3]);
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>Reads the source; false while it still waits for its first change since the enable.</summary>
    public bool TryRead(out Vector2 value)
    {
        value = Read();
        if (AwaitingChange)
        {
            if (value == Last)
            {
                return false;
            }
            AwaitingChange = false;
        }
        return true;
    }

    public float Magnitude(Vector2 value) => IsVector ? value.Length() : MathF.Abs(value.X);

    /// <summary>The control behind the current value: the control itself, or the first pressed part.</summary>
    public InputControl? ActiveControl
    {
        get
        {
            if (control is not null)
            {
                return control;
            }
            foreach (var part in parts!)
            {
                foreach (var c in part)
                {
                    if (c.IsActuatedPastPressPoint)
                    {
                        return c;
                    }
                }
            }
            return null;
        }
    }

    private bool AnyPressed(List<InputControl> controls)
    {
        foreach (var c in controls)
        {
            if (c.Magnitude >= settings.PressPoint)
            {
                return true;
            }
        }
        return false;
    }
}
