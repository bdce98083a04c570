namespace WhiskerFlats.Engine.Input;

/// <summary>The shape of the value a control reports.</summary>
public enum ControlKind
{
    Button,
    Axis,
    Vector2,
    Integer,
}
