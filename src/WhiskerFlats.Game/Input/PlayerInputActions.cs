/*
 * Builds one private copy of the game's action table from JSON and keeps a direct reference to
 * each map and action the game uses. The constructor parses the table into Asset and resolves the
 * names once, so later reads are plain field accesses. The Player, UI and PhotoMode properties
 * hand out small views over those fields, and the views store their registered callbacks in lists
 * held here. Hook is the shared step through which the Player and UI views attach and detach
 * handlers. The collection members pass straight to Asset and so concern the whole table, not one
 * map.
 */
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
    /// <summary>
    /// Kept here and not in PlayerActions because that struct is created anew on each read of
    /// Player; a list inside it would lose track of who is already subscribed.
    /// </summary>
    internal readonly List<IPlayerActions> m_PlayerActionsCallbackInterfaces = [];
    /// <summary>
    /// Bound to the left mouse button, the gamepad's south button and the press of any touch. The
    /// UI map uses the same controls for Click and Submit, so one press can mean something in both
    /// maps when both are enabled.
    /// </summary>
    internal readonly InputAction m_Player_ClickItem;

    /// <summary>
    /// Q or the left shoulder button; its counterpart RotateRight has E and the right shoulder
    /// button.
    /// </summary>
    internal readonly InputAction m_Player_RotateLeft;

    internal readonly InputAction m_Player_RotateRight;

    /// <summary>
    /// The four single-direction actions are bound to W, S, A and D only. The same keys are also
    /// parts of Move, so holding W drives both MoveUp and Move; code that listens to both would
    /// count one key twice.
    /// </summary>
    internal readonly InputAction m_Player_MoveUp;

    internal readonly InputAction m_Player_MoveDown;

    internal readonly InputAction m_Player_MoveLeft;

    internal readonly InputAction m_Player_MoveRight;

    /// <summary>
    /// Escape or the gamepad's start button. Escape is also the UI map's Cancel, so the maps
    /// enabled at that moment decide whether a press pauses, cancels or does both.
    /// </summary>
    internal readonly InputAction m_Player_Pause;

    /// <summary>
    /// A Vector2 fed by three sources: the W/A/S/D composite, the right stick composite and the raw
    /// mouse delta. A handler therefore cannot assume one scale, since a key gives a direction
    /// while the mouse gives a distance moved.
    /// </summary>
    internal readonly InputAction m_Player_Move;

    /// <summary>
    /// ZoomIn and ZoomOut are bound only to the gamepad's right and left triggers. The mouse wheel
    /// arrives through Zoom, as a Vector2, so zoom code has to listen to all three to cover both
    /// devices.
    /// </summary>
    internal readonly InputAction m_Player_ZoomIn;

    internal readonly InputAction m_Player_ZoomOut;

    internal readonly InputAction m_Player_FindObject;

    internal readonly InputAction m_Player_Zoom;

    /// <summary>
    /// Despite the name, this carries a position, not a tap: the Vector2 of touch 0. SecondTap is
    /// the same for touch 1, and the two together give the distance between two fingers.
    /// </summary>
    internal readonly InputAction m_Player_FirstTap;

    internal readonly InputAction m_Player_SecondTap;

    /// <summary>
    /// Pressed while touch 1 is down, so it marks the time during which SecondTap has a second
    /// finger behind it.
    /// </summary>
    internal readonly InputAction m_Player_Scale;

    internal readonly InputAction m_Player_PhotoMode;

    internal readonly InputAction m_Player_Ctrl;

    /// <summary>
    /// A Vector2 from two composites: W/A/S/D with the arrow keys, and the gamepad's directional
    /// pad. The keyboard composite lists each direction twice, so that either key, such as W or the
    /// up arrow, moves up. The letters overlap with the Player map's movement.
    /// </summary>
    internal readonly InputAction m_UI_Navigate;

    internal readonly InputAction m_UI_Submit;

    internal readonly InputAction m_UI_Cancel;

    /// <summary>
    /// Follows the mouse position and the position of any touch, so values from different pointers
    /// come through one action.
    /// </summary>
    internal readonly InputAction m_UI_Point;

    internal readonly InputAction m_UI_Click;

    internal readonly InputActionMap m_UI;
    /// <summary>
    /// Does for UIActions what m_PlayerActionsCallbackInterfaces does for PlayerActions: it
    /// outlives the short-lived struct and records which instances are hooked.
    /// </summary>
    internal readonly List<IUIActions> m_UIActionsCallbackInterfaces = [];

    internal readonly InputActionMap m_PhotoMode;

    internal readonly InputAction m_PhotoMode_TurnLeft;

    internal readonly InputAction m_PhotoMode_TurnRight;

    internal readonly InputAction m_PhotoMode_TiltUp;

    internal readonly InputAction m_PhotoMode_TiltDown;

    internal readonly InputAction m_PhotoMode_Steer;

    internal readonly InputAction m_PhotoMode_ZoomInNotch;

    internal readonly InputAction m_PhotoMode_ZoomOutNotch;

    internal readonly InputAction m_PhotoMode_ZoomWheel;

    internal readonly InputAction m_PhotoMode_ZoomInHold;

    internal readonly InputAction m_PhotoMode_ZoomOutHold;

    internal readonly InputAction m_PhotoMode_Pan;

    internal readonly InputAction m_PhotoMode_Grab;

    internal readonly InputAction m_PhotoMode_Point;

    internal readonly InputAction m_PhotoMode_Morning;

    internal readonly InputAction m_PhotoMode_Afternoon;

    internal readonly InputAction m_PhotoMode_Evening;

    internal readonly InputAction m_PhotoMode_EarlierLight;

    internal readonly InputAction m_PhotoMode_LaterLight;

    internal readonly InputAction m_PhotoMode_Frame;

    internal readonly InputAction m_PhotoMode_Save;

    internal readonly InputAction m_PhotoMode_Toggle;

    internal readonly InputAction m_PhotoMode_Leave;

    internal readonly InputAction m_PhotoMode_Ctrl;

    public PlayerInputActions(InputSystem input)
    {
        // Has to come first, as each lookup below starts from Asset. Parsing the text anew for
        // each instance is what makes the copies independent: enabling, masking or hooking one
        // leaves the others alone.
        Asset = InputActionAsset.FromJson(PlayerInputActionsAsset.Json, input);
        m_Player = Asset.FindActionMap("Player", throwIfNotFound: true)!;
        // Looked up in its map and not in the whole asset, so a name has to be unique only within
        // its map; "Point", for example, is looked up in both m_UI and m_PhotoMode. The names are
        // plain strings the compiler cannot check, so a rename in the table has to be repeated
        // here. The ! rests on throwIfNotFound, which asks for an exception in place of null.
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
        m_Player_PhotoMode = m_Player.FindAction("PhotoMode", throwIfNotFound: true)!;
        m_Player_Ctrl = m_Player.FindAction("Ctrl", throwIfNotFound: true)!;
        m_UI = Asset.FindActionMap("UI", throwIfNotFound: true)!;
        m_UI_Navigate = m_UI.FindAction("Navigate", throwIfNotFound: true)!;
        m_UI_Submit = m_UI.FindAction("Submit", throwIfNotFound: true)!;
        m_UI_Cancel = m_UI.FindAction("Cancel", throwIfNotFound: true)!;
        m_UI_Point = m_UI.FindAction("Point", throwIfNotFound: true)!;
        m_UI_Click = m_UI.FindAction("Click", throwIfNotFound: true)!;
        m_PhotoMode = Asset.FindActionMap("PhotoMode", throwIfNotFound: true)!;
        m_PhotoMode_TurnLeft = m_PhotoMode.FindAction("TurnLeft", throwIfNotFound: true)!;
        m_PhotoMode_TurnRight = m_PhotoMode.FindAction("TurnRight", throwIfNotFound: true)!;
        m_PhotoMode_TiltUp = m_PhotoMode.FindAction("TiltUp", throwIfNotFound: true)!;
        m_PhotoMode_TiltDown = m_PhotoMode.FindAction("TiltDown", throwIfNotFound: true)!;
        m_PhotoMode_Steer = m_PhotoMode.FindAction("Steer", throwIfNotFound: true)!;
        m_PhotoMode_ZoomInNotch = m_PhotoMode.FindAction("ZoomInNotch", throwIfNotFound: true)!;
        m_PhotoMode_ZoomOutNotch = m_PhotoMode.FindAction("ZoomOutNotch", throwIfNotFound: true)!;
        m_PhotoMode_ZoomWheel = m_PhotoMode.FindAction("ZoomWheel", throwIfNotFound: true)!;
        m_PhotoMode_ZoomInHold = m_PhotoMode.FindAction("ZoomInHold", throwIfNotFound: true)!;
        m_PhotoMode_ZoomOutHold = m_PhotoMode.FindAction("ZoomOutHold", throwIfNotFound: true)!;
        m_PhotoMode_Pan = m_PhotoMode.FindAction("Pan", throwIfNotFound: true)!;
        m_PhotoMode_Grab = m_PhotoMode.FindAction("Grab", throwIfNotFound: true)!;
        m_PhotoMode_Point = m_PhotoMode.FindAction("Point", throwIfNotFound: true)!;
        m_PhotoMode_Morning = m_PhotoMode.FindAction("Morning", throwIfNotFound: true)!;
        m_PhotoMode_Afternoon = m_PhotoMode.FindAction("Afternoon", throwIfNotFound: true)!;
        m_PhotoMode_Evening = m_PhotoMode.FindAction("Evening", throwIfNotFound: true)!;
        m_PhotoMode_EarlierLight = m_PhotoMode.FindAction("EarlierLight", throwIfNotFound: true)!;
        m_PhotoMode_LaterLight = m_PhotoMode.FindAction("LaterLight", throwIfNotFound: true)!;
        m_PhotoMode_Frame = m_PhotoMode.FindAction("Frame", throwIfNotFound: true)!;
        m_PhotoMode_Save = m_PhotoMode.FindAction("Save", throwIfNotFound: true)!;
        m_PhotoMode_Toggle = m_PhotoMode.FindAction("Toggle", throwIfNotFound: true)!;
        m_PhotoMode_Leave = m_PhotoMode.FindAction("Leave", throwIfNotFound: true)!;
        m_PhotoMode_Ctrl = m_PhotoMode.FindAction("Ctrl", throwIfNotFound: true)!;
    }

    public InputActionAsset Asset { get; }

    /// <summary>
    /// Creates a new struct on each read, which costs little and loses nothing, because it only
    /// wraps this object. Player.AddCallbacks(x) followed by a separate Player.RemoveCallbacks(x)
    /// therefore works on the same registration.
    /// </summary>
    public PlayerActions Player => new(this);

    public UIActions UI => new(this);

    public PhotoModeActions PhotoMode => new(this);

    /// <summary>
    /// Stored on the asset, so it is shared by the views of this instance but not with another
    /// PlayerInputActions. Null is allowed and means that no mask is set.
    /// </summary>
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

    /// <summary>
    /// The table's controlSchemes array is empty, so code should not count on finding a scheme here
    /// to filter bindings by.
    /// </summary>
    public IReadOnlyList<string> ControlSchemes => Asset.ControlSchemes;

    public IEnumerable<InputBinding> Bindings => Asset.Bindings;

    /// <summary>
    /// Passes on to the asset alone. The callback lists are not cleared and no handler is unhooked
    /// here; an owner that wants its callbacks detached calls RemoveCallbacks, or SetCallbacks with
    /// null, first.
    /// </summary>
    public void Dispose() => Asset.Dispose();

    public bool Contains(InputAction action) => Asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => Asset.GetEnumerator();

    /// <summary>
    /// The non-generic form that IEnumerable demands; it calls the generic one above, so both walk
    /// the asset's actions in the same order.
    /// </summary>
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Unlike the constructor's lookups, this one does not ask for an exception by default, so
    /// callers have to be ready for null unless they pass true.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) =>
        Asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding bindingMask, out InputAction? action) => Asset.FindBinding(bindingMask, out action);

    /// <summary>
    /// Goes to the asset rather than to a single map; use Player.Enable() or UI.Enable() to switch
    /// one on by itself. The choice matters because the maps share controls: Escape is both Pause
    /// and Cancel, and W belongs to MoveUp, Move and Navigate.
    /// </summary>
    public void Enable() => Asset.Enable();

    public void Disable() => Asset.Disable();

    /// <summary>Adds or removes one handler on the started, performed and canceled phases of an action.</summary>
    internal static void Hook(InputAction action, Action<CallbackContext> handler, bool subscribe)
    {
        // The same handler goes on all three phases, so a full button press can call it three
        // times; a handler that should act once has to check the phase in its CallbackContext.
        if (subscribe)
        {
            action.Started += handler;
            action.Performed += handler;
            action.Canceled += handler;
        }
        else
        {
            // Removal works although the caller passes a newly made delegate, because delegates
            // are equal when they have the same target and method. Hence instance.OnPause given at
            // removal matches the one given when subscribing. A lambda written out at both places
            // would not match.
            action.Started -= handler;
            action.Performed -= handler;
            action.Canceled -= handler;
        }
    }
}
