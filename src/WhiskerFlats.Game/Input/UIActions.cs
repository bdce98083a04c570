/*
 * Gives typed access to the UI action map and connects callback objects to its five actions. The
 * state lives in the wrapped PlayerInputActions, so this struct can be created and dropped freely.
 * Registration runs from AddCallbacks or SetCallbacks through Wire to PlayerInputActions.Hook, and
 * the wrapper's list remembers who is hooked, so that RemoveCallbacks can undo exactly that.
 */
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Game.Input;

/// <summary>The "UI" map of a <see cref="PlayerInputActions"/>: moving through widgets.</summary>
public readonly struct UIActions
{
    /// <summary>
    /// Set only by the constructor; in default(UIActions) it is null, and reading an action then
    /// throws.
    /// </summary>
    private readonly PlayerInputActions m_Wrapper;

    public UIActions(PlayerInputActions wrapper)
    {
        m_Wrapper = wrapper;
    }

    public InputAction Navigate => m_Wrapper.m_UI_Navigate;

    public InputAction Submit => m_Wrapper.m_UI_Submit;

    public InputAction Cancel => m_Wrapper.m_UI_Cancel;

    public InputAction Point => m_Wrapper.m_UI_Point;

    public InputAction Click => m_Wrapper.m_UI_Click;

    public bool Enabled => Get().Enabled;

    public InputActionMap Get() => m_Wrapper.m_UI;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    public static implicit operator InputActionMap(UIActions set) => set.Get();

    /// <summary>Subscribes every operation of the instance to its action's three phases; once per instance.</summary>
    public void AddCallbacks(IUIActions? instance)
    {
        // Adding null or an instance already in the list does nothing, so callers may repeat the
        // call without doubling their handlers.
        if (instance is null || m_Wrapper.m_UIActionsCallbackInterfaces.Contains(instance))
        {
            return;
        }
        m_Wrapper.m_UIActionsCallbackInterfaces.Add(instance);
        Wire(instance, subscribe: true);
    }

    public void RemoveCallbacks(IUIActions? instance)
    {
        // Unhooks only if the instance was in the list, which makes a second removal harmless.
        if (instance is not null && m_Wrapper.m_UIActionsCallbackInterfaces.Remove(instance))
        {
            Wire(instance, subscribe: false);
        }
    }

    /// <summary>Replaces every registered instance with this one (or with none for null).</summary>
    public void SetCallbacks(IUIActions? instance)
    {
        // Handlers have to be detached before the list is cleared, since the list is the only
        // record here of whom to unhook.
        foreach (var registered in m_Wrapper.m_UIActionsCallbackInterfaces)
        {
            Wire(registered, subscribe: false);
        }
        m_Wrapper.m_UIActionsCallbackInterfaces.Clear();
        // Also correct for an instance that was registered before: it was unhooked and forgotten
        // above, so it is added as new and not skipped as a duplicate.
        AddCallbacks(instance);
    }

    /// <summary>
    /// Makes 15 subscriptions, five actions with three phases each, or takes the same 15 away. The
    /// pairs have to stay the same for both directions, or a handler would remain attached after
    /// removal.
    /// </summary>
    private void Wire(IUIActions instance, bool subscribe)
    {
        PlayerInputActions.Hook(m_Wrapper.m_UI_Navigate, instance.OnNavigate, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_UI_Submit, instance.OnSubmit, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_UI_Cancel, instance.OnCancel, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_UI_Point, instance.OnPoint, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_UI_Click, instance.OnClick, subscribe);
    }
}
