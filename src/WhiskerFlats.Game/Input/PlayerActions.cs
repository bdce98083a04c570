/*
 * Gives typed access to the Player action map and connects callback objects to it. The struct
 * holds nothing but a reference to its PlayerInputActions, which owns the actions and the list of
 * registered callbacks, so values made from one wrapper act on the same state. AddCallbacks and
 * RemoveCallbacks keep that list and the event subscriptions in step; both go through Wire, which
 * passes each action with its handler to PlayerInputActions.Hook. SetCallbacks unhooks whoever is
 * registered before it adds the new instance. Enable and Disable reach only this map, by way of
 * Get.
 */
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Game.Input;

/// <summary>The "Player" map of a <see cref="PlayerInputActions"/>: playing a level.</summary>
public readonly struct PlayerActions
{
    /// <summary>
    /// Null in default(PlayerActions), since a struct can be made without running its constructor;
    /// reading an action from such a value throws a NullReferenceException. Take the struct from
    /// PlayerInputActions.Player instead.
    /// </summary>
    private readonly PlayerInputActions m_Wrapper;

    public PlayerActions(PlayerInputActions wrapper)
    {
        m_Wrapper = wrapper;
    }

    public InputAction ClickItem => m_Wrapper.m_Player_ClickItem;

    public InputAction RotateLeft => m_Wrapper.m_Player_RotateLeft;

    public InputAction RotateRight => m_Wrapper.m_Player_RotateRight;

    public InputAction MoveUp => m_Wrapper.m_Player_MoveUp;

    public InputAction MoveDown => m_Wrapper.m_Player_MoveDown;

    public InputAction MoveLeft => m_Wrapper.m_Player_MoveLeft;

    public InputAction MoveRight => m_Wrapper.m_Player_MoveRight;

    public InputAction Pause => m_Wrapper.m_Player_Pause;

    public InputAction Move => m_Wrapper.m_Player_Move;

    public InputAction ZoomIn => m_Wrapper.m_Player_ZoomIn;

    public InputAction ZoomOut => m_Wrapper.m_Player_ZoomOut;

    public InputAction FindObject => m_Wrapper.m_Player_FindObject;

    public InputAction Zoom => m_Wrapper.m_Player_Zoom;

    public InputAction FirstTap => m_Wrapper.m_Player_FirstTap;

    public InputAction SecondTap => m_Wrapper.m_Player_SecondTap;

    public InputAction Scale => m_Wrapper.m_Player_Scale;

    /// <summary>Opens photo mode in a finished room.</summary>
    public InputAction PhotoMode => m_Wrapper.m_Player_PhotoMode;

    /// <summary>Held, a key is one of the window's shortcuts (Ctrl+P its screenshot), not the room's.</summary>
    public InputAction Ctrl => m_Wrapper.m_Player_Ctrl;

    public bool Enabled => Get().Enabled;

    public InputActionMap Get() => m_Wrapper.m_Player;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>
    /// Lets the struct be passed where an InputActionMap is expected; the result is the wrapper's
    /// own map, not a copy, so enabling it there enables it here.
    /// </summary>
    public static implicit operator InputActionMap(PlayerActions set) => set.Get();

    /// <summary>Subscribes every operation of the instance to its action's three phases; once per instance.</summary>
    public void AddCallbacks(IPlayerActions? instance)
    {
        // The registration list is what prevents double subscription: Hook does not check for
        // duplicates, so an instance wired twice would have its handlers called twice for each
        // phase.
        if (instance is null || m_Wrapper.m_PlayerActionsCallbackInterfaces.Contains(instance))
        {
            return;
        }
        m_Wrapper.m_PlayerActionsCallbackInterfaces.Add(instance);
        Wire(instance, subscribe: true);
    }

    public void RemoveCallbacks(IPlayerActions? instance)
    {
        // Remove both tests and drops the registration. It returns false for an instance that was
        // not added, or was already removed, and then no handler is touched.
        if (instance is not null && m_Wrapper.m_PlayerActionsCallbackInterfaces.Remove(instance))
        {
            Wire(instance, subscribe: false);
        }
    }

    /// <summary>Replaces every registered instance with this one (or with none for null).</summary>
    public void SetCallbacks(IPlayerActions? instance)
    {
        // The loop only unhooks and leaves the list alone, because changing a List during its own
        // foreach throws; the list is emptied afterwards in one step.
        foreach (var registered in m_Wrapper.m_PlayerActionsCallbackInterfaces)
        {
            Wire(registered, subscribe: false);
        }
        m_Wrapper.m_PlayerActionsCallbackInterfaces.Clear();
        // Relies on the list being empty by now. With A and B registered, SetCallbacks(B) unhooks
        // both, clears the list and wires B afresh, so B ends with one subscription per phase.
        // Null returns early in AddCallbacks and leaves nobody registered.
        AddCallbacks(instance);
    }

    /// <summary>
    /// One list of pairs serves both directions, so what is subscribed is also what gets
    /// unsubscribed. Its 18 actions with three phases each make 54 subscriptions per instance. A
    /// new action needs a line here as well as its field, lookup and property, or its handler will
    /// not be called.
    /// </summary>
    private void Wire(IPlayerActions instance, bool subscribe)
    {
        PlayerInputActions.Hook(m_Wrapper.m_Player_ClickItem, instance.OnClickItem, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_RotateLeft, instance.OnRotateLeft, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_RotateRight, instance.OnRotateRight, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_MoveUp, instance.OnMoveUp, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_MoveDown, instance.OnMoveDown, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_MoveLeft, instance.OnMoveLeft, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_MoveRight, instance.OnMoveRight, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_Pause, instance.OnPause, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_Move, instance.OnMove, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_ZoomIn, instance.OnZoomIn, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_ZoomOut, instance.OnZoomOut, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_FindObject, instance.OnFindObject, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_Zoom, instance.OnZoom, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_FirstTap, instance.OnFirstTap, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_SecondTap, instance.OnSecondTap, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_Scale, instance.OnScale, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_PhotoMode, instance.OnPhotoMode, subscribe);
        PlayerInputActions.Hook(m_Wrapper.m_Player_Ctrl, instance.OnCtrl, subscribe);
    }
}
