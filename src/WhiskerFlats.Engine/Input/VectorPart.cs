namespace WhiskerFlats.Engine.Input;

/// <summary>Which part of a two-component value a derived control reads.</summary>
public enum VectorPart
{
    X,
    Y,
    Up,
    Down,
    Left,
    Right,
}
