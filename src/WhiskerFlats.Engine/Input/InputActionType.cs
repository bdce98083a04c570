namespace WhiskerFlats.Engine.Input;

public enum InputActionType
{
    /// <summary>Performed once per press past the press point, canceled on release.</summary>
    Button,

    /// <summary>Follows the most actuated binding; performed on every change while actuated.</summary>
    Value,

    /// <summary>Performed on every change of every bound control, without choosing among them.</summary>
    PassThrough,
}
