using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>What an action callback is told: the action, the phase it entered, the control and the value.</summary>
public readonly struct CallbackContext
{
    internal CallbackContext(InputAction action, InputActionPhase phase, InputControl? control, Vector2 value)
    {
        Action = action;
        Phase = phase;
        Control = control;
        Value = value;
    }

    public InputAction Action { get; }

    public InputActionPhase Phase { get; }

    /// <summary>The control that drove the action, or null when it returned to rest.</summary>
    public InputControl? Control { get; }

    private Vector2 Value { get; }

    public bool Started => Phase == InputActionPhase.Started;

    public bool Performed => Phase == InputActionPhase.Performed;

    public bool Canceled => Phase == InputActionPhase.Canceled;

    public T ReadValue<T>()
        where T : struct => Action.Convert<T>(Value);
}
