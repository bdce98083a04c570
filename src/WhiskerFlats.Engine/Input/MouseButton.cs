/*
 * Names three mouse buttons, numbered from zero, so `default` means Left.
 */
namespace WhiskerFlats.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
