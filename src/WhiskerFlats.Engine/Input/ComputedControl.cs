using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>A control whose value its device works out during the input update (a touch's delta or phase).</summary>
public sealed class ComputedControl : InputControl
{
    private Vector2 value;

    public ComputedControl(string name, ControlKind kind, InputDevice device, InputControl parent)
        : base(name, kind, device, parent, null)
    {
    }

    public override Vector2 ReadVector() => value;

    internal void Set(Vector2 newValue) => value = newValue;
}
