namespace WhiskerFlats.Engine.Input;

/// <summary>A set of actions that can be searched, masked and enabled as a whole.</summary>
public interface IInputActionCollection : IEnumerable<InputAction>
{
    /// <summary>Only bindings that match the mask are used; null uses them all.</summary>
    InputBinding? BindingMask { get; set; }

    /// <summary>Only these devices are used; null uses every device.</summary>
    IReadOnlyList<InputDevice>? Devices { get; set; }

    IReadOnlyList<string> ControlSchemes { get; }

    IEnumerable<InputBinding> Bindings { get; }

    bool Contains(InputAction action);

    InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false);

    /// <summary>The index of the first binding that matches the mask, with its action; -1 when none.</summary>
    int FindBinding(InputBinding bindingMask, out InputAction? action);

    void Enable();

    void Disable();
}
