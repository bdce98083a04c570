using System.Collections;
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// Typed access to the game's action table. Each owner builds its own copy; copies are
/// independent of each other.
/// </summary>
public sealed class PlayerInputActions : IInputActionCollection, IDisposable
{
    internal readonly InputActionMap m_Player;
    internal readonly List<IPlayerActions> m_PlayerActionsCallbackInterfaces = [];
    internal readonly InputAction m_Player_ClickItem;

    internal readonly InputAction m_Player_RotateLeft;

    internal readonly InputAction m_Player_RotateRight;

    internal readonly InputAction m_Player_MoveUp;

    internal readonly InputAction m_Player_MoveDown;

    internal readonly InputAction m_Player_MoveLeft;

    internal readonly InputAction m_Player_MoveRight;

    internal readonly InputAction m_Player_Pause;

    internal readonly InputAction m_Player_Move;

    internal readonly InputAction m_Player_ZoomIn;

    internal readonly InputAction m_Player_ZoomOut;

    internal readonly InputAction m_Player_FindObject;

    internal readonly InputAction m_Player_Zoom;

    internal readonly InputAction m_Player_FirstTap;

    internal readonly InputAction m_Player_SecondTap;

    internal readonly InputAction m_Player_Scale;

    internal readonly InputAction m_UI_Navigate;

    internal readonly InputAction m_UI_Submit;

    internal readonly InputAction m_UI_Cancel;

    internal readonly InputAction m_UI_Point;

    internal readonly InputAction m_UI_Click;

    internal readonly InputActionMap m_UI;
    internal readonly List<IUIActions> m_UIActionsCallbackInterfaces = [];

    public PlayerInputActions(InputSystem input)
    {
        Asset = InputActionAsset.FromJson(PlayerInputActionsAsset.Json, input);
        m_Player = Asset.FindActionMap("Player", throwIfNotFound: true)!;
        m_Player_ClickItem = m_Player.FindAction("ClickItem", throwIfNotFound: true)!;
        m_Player_RotateLeft = m_Player.FindAction("RotateLeft", throwIfNotFound: true)!;
        m_Player_RotateRight = m_Player.FindAction("RotateRight", throwIfNotFound: true)!;
        m_Player_MoveUp = m_Player.FindAction("MoveUp", throwIfNotFound: true)!;
        m_Player_MoveDown = m_Player.FindAction("MoveDown", throwIfNotFound: true)!;
        m_Player_MoveLeft = m_Player.FindAction("MoveLeft", throwIfNotFound: true)!;
        m_Player_MoveRight = m_Player.FindAction("MoveRight", throwIfNotFound: true)!;
        m_Player_Pause = m_Player.FindAction("Pause", throwIfNotFound: true)!;
        m_Player_Move = m_Player.FindAction("Move", throwIfNotFound: true)!;
        m_Player_ZoomIn = m_Player.FindAction("ZoomIn", throwIfNotFound: true)!;
        m_Player_ZoomOut = m_Player.FindAction("ZoomOut", throwIfNotFound: true)!;
        m_Player_FindObject = m_Player.FindAction("FindObject", throwIfNotFound: true)!;
        m_Player_Zoom = m_Player.FindAction("Zoom", throwIfNotFound: true)!;
        m_Player_FirstTap = m_Player.FindAction("FirstTap", throwIfNotFound: true)!;
        m_Player_SecondTap = m_Player.FindAction("SecondTap", throwIfNotFound: true)!;
        m_Player_Scale = m_Player.FindAction("Scale", throwIfNotFound: true)!;
        m_UI = Asset.FindActionMap("UI", throwIfNotFound: true)!;
        m_UI_Navigate = m_UI.FindAction("Navigate", throwIfNotFound: true)!;
        m_UI_Submit = m_UI.FindAction("Submit", throwIfNotFound: true)!;
        m_UI_Cancel = m_UI.FindAction("Cancel", throwIfNotFound: true)!;
        m_UI_Point = m_UI.FindAction("Point", throwIfNotFound: true)!;
        m_UI_Click = m_UI.FindAction("Click", throwIfNotFound: true)!;
    }

    public InputActionAsset Asset { get; }

    public PlayerActions Player => new(this);

    public UIActions UI => new(this);

    public InputBinding? BindingMask
    {
        get => Asset.BindingMask;
        set => Asset.BindingMask = value;
    }

    public IReadOnlyList<InputDevice>? Devices
    {
        get => Asset.Devices;
        set => Asset.Devices = value;
    }

    public IReadOnlyList<string> ControlSchemes => Asset.ControlSchemes;

    public IEnumerable<InputBinding> Bindings => Asset.Bindings;

    public void Dispose() => Asset.Dispose();

    public bool Contains(InputAction action) => Asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => Asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) =>
        Asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding bindingMask, out InputAction? action) => Asset.FindBinding(bindingMask, out action);

    public void Enable() => Asset.Enable();

    public void Disable() => Asset.Disable();

    /// <summary>Adds or removes one handler on the started, performed and canceled phases of an action.</summary>
    internal static void Hook(InputAction action, Action<CallbackContext> handler, bool subscribe)
    {
        if (subscribe)
        {
            action.Started += handler;
            action.Performed += handler;
            action.Canceled += handler;
        }
        else
        {
            action.Started -= handler;
            action.Performed -= handler;
            action.Canceled -= handler;
        }
    }
}
