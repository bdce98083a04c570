using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Photo;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// The scene's reader of the game's actions: clicks become <see cref="IInteractable.Interact"/>
/// on the object under the pointer (the mouse and a finger click as they are let go without
/// having dragged), pause and hint presses go to the managers, and the camera and the room
/// rotation ask it for zoom, movement, the pointer's drag and turns. What covers the room owns
/// the room's keys, and the first gamepad press only switches to gamepad mode.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes its actions.")]
public sealed class InputManager : Component
{
    public const string CrosshairTag = "Crosshair";

    /// <summary>With hold-to-find, how long a press must last before it acts in the room.</summary>
    public const float HoldToFindSeconds = 0.3f;

    private const float ScrollZoomWeight = 8f;

    public SceneObject? gamepadCursorGameObject;

    /// <summary>Crosshair speed in pixels per second at full stick deflection.</summary>
    public float cursorSpeed = 1100f;

    /// <summary>Distance in pixels that the crosshair keeps from every screen edge.</summary>
    public float padding = 10f;

    /// <summary>Weight of the gamepad triggers in the zoom value.</summary>
    public float gamepadZoomSensitivity = 0.5f;

    private readonly PointerGesture gesture = new();
    private readonly HoverHighlight hover = new();
    private PlayerInputActions playerInputActions = null!;
    private InputSystem input = null!;
    private GamepadCrosshair crosshair = null!;
    private Func<Vector2, bool> isOverWidget = null!;
    private long pointerUpdate = -1;
    private bool pointerIsTouch;
    private float zoomInputValue;
    private KeyMapWatch keyMap;

    /// <summary>When the pointer's press and the gamepad's south button went down, for hold-to-find.</summary>
    private double pointerPressedAt;
    private double gamepadPressedAt = double.NaN;
    private Action<CallbackContext> onPause = null!;
    private Action<CallbackContext> onFindObject = null!;
    private Action<CallbackContext> onZoomPerformed = null!;
    private Action<CallbackContext> onZoomCanceled = null!;

    public static InputManager? Instance { get; private set; }

    /// <summary>True while the crosshair stands in for the system cursor.</summary>
    public bool isUsingGamepad => crosshair.InUse;

    public Vector2 GamepadCursorPosition => crosshair.Position;

    public float ZoomInputValue => zoomInputValue;

    /// <summary>Whether an advertisement, the keypad panel, the end-of-room card, the notebook, photo mode or the fade to another scene covers the room: room keys and clicks do nothing then.</summary>
    public bool RoomInputBlocked => RoomOverlays.Cover(World);

    /// <summary>Whether the mouse or the first finger is dragging (held and moved past the click threshold).</summary>
    public bool IsDragging
    {
        get
        {
            RefreshPointer();
            return gesture.IsDragging;
        }
    }

    protected override void Awake()
    {
        Instance = Registration.Claim(Instance, this, RegistrationRule.Replace);
        input = World.Get<InputSystem>();
        playerInputActions = new PlayerInputActions(input);
        crosshair = new GamepadCrosshair(World, input);
        onPause = PauseGame;
        onFindObject = OnFindObjectPressed;
        onZoomPerformed = OnZoomPerformed;
        onZoomCanceled = OnZoomCanceled;
        isOverWidget = IsOverWidget;
        if (InputTypeBetweenScenes.instance is not { IsAlive: true })
        {
            World.CreateObject("Input Type").AddComponent<InputTypeBetweenScenes>();
        }
    }

    protected override void OnEnable()
    {
        playerInputActions.UI.Enable();
        UsePhotoActions(PhotoMode.Instance is { IsAlive: true, IsShown: true });
        var player = playerInputActions.Player;
        player.Pause.Performed += onPause;
        player.FindObject.Performed += onFindObject;
        player.Zoom.Performed += onZoomPerformed;
        player.Zoom.Canceled += onZoomCanceled;
        input.Touches.Enable();
    }

    protected override void OnDisable()
    {
        playerInputActions.Disable();
        var player = playerInputActions.Player;
        player.Pause.Performed -= onPause;
        player.FindObject.Performed -= onFindObject;
        player.Zoom.Performed -= onZoomPerformed;
        player.Zoom.Canceled -= onZoomCanceled;
        input.Touches.Disable();
    }

    protected override void Start()
    {
        // A crosshair hidden by an earlier scene is no longer found by tag; the touch-control canvas keeps one.
        gamepadCursorGameObject = World.FindWithTag(CrosshairTag) ?? InputCtrl.Instance?.Crosshair;
        crosshair.Start(gamepadCursorGameObject);
    }

    protected override void Update()
    {
        if (keyMap.Changed(PlayerOptions.Current))
        {
            KeyMap.ApplyTo(playerInputActions, PlayerOptions.Current);
        }

        crosshair.Update(cursorSpeed, padding);
        HandleClick();
        hover.Update(this, HoverPoint());
    }

    protected override void OnDestroy()
    {
        playerInputActions.Dispose();
        World.Screen.Cursor = CursorShape.Arrow;
    }

    /// <summary>The room's actions; photo mode reads the press that opens it here.</summary>
    public PlayerActions RoomActions => playerInputActions.Player;

    /// <summary>Photo mode's actions, enabled only while it shows.</summary>
    public PhotoModeActions PhotoActions => playerInputActions.PhotoMode;

    /// <summary>
    /// Hands the input to photo mode's map while it shows, with the room's own actions disabled so
    /// that nothing reaches the room, or gives it back. A key or button held across the change
    /// acts again only once it has been let go.
    /// </summary>
    public void UsePhotoActions(bool photo)
    {
        if (photo)
        {
            playerInputActions.Player.Disable();
            playerInputActions.PhotoMode.Enable();
        }
        else
        {
            playerInputActions.PhotoMode.Disable();
            playerInputActions.Player.Enable();
        }
    }

    public bool GetClickInput() => playerInputActions.Player.ClickItem.Triggered;

    public bool GetRotateLeftInput() => IsRoomPress(playerInputActions.Player.RotateLeft);

    public bool GetRotateRightInput() => IsRoomPress(playerInputActions.Player.RotateRight);

    public bool GetMoveUpInput() => playerInputActions.Player.MoveUp.Triggered;

    public bool GetMoveDownInput() => playerInputActions.Player.MoveDown.Triggered;

    public bool GetMoveLeftInput() => playerInputActions.Player.MoveLeft.Triggered;

    public bool GetMoveRightInput() => playerInputActions.Player.MoveRight.Triggered;

    /// <summary>
    /// The pan vector of keys, stick and the on-screen drag area; zero while two or more fingers
    /// touch the screen (a pinch never pans) and while an overlay covers the room. The mouse pans
    /// by its grab (<see cref="GetPointerDrag"/>), never through this vector.
    /// </summary>
    public Vector2 GetMovementInput() =>
        input.Touches.ActiveTouches.Count >= 2 || RoomInputBlocked ? Vector2.Zero : ReadMove();

    /// <summary>The mouse's motion in screen pixels over the last update while it drags; zero otherwise.</summary>
    public Vector2 GetPointerDrag()
    {
        RefreshPointer();
        return pointerIsTouch || RoomInputBlocked ? Vector2.Zero : gesture.DragDelta;
    }

    /// <summary>The mouse wheel's notches in the last update, away from the player positive; zero while an overlay covers the room.</summary>
    public float GetScrollNotches()
    {
        var control = playerInputActions.Player.Zoom.ActiveControl;
        return control?.Device is Mouse { IsVirtual: false } && !RoomInputBlocked ? control.ReadVector().Y : 0f;
    }

    /// <summary>What the pinch wrote into the zoom this update (positive while the fingers part); zero without two fingers down.</summary>
    public float GetPinchInput()
    {
        var control = playerInputActions.Player.Zoom.ActiveControl;
        return control?.Device is Mouse { IsVirtual: true } && input.Touches.ActiveTouches.Count >= 2 && !RoomInputBlocked
            ? control.ReadVector().Y
            : 0f;
    }

    /// <summary>Between the first two fingers, where a pinch zooms.</summary>
    public Vector2 GetPinchCentre()
    {
        var touches = input.Touches.ActiveTouches;
        return touches.Count >= 2 ? (touches[0].ScreenPosition + touches[1].ScreenPosition) * 0.5f : ScreenCentre();
    }

    /// <summary>Where the triggers zoom: the crosshair in gamepad mode, otherwise the middle of the screen.</summary>
    public Vector2 GetTriggerZoomCentre() => crosshair.InUse ? crosshair.Position : ScreenCentre();

    /// <summary>The screen position of the first active touch; null when no finger is down.</summary>
    public Vector2? GetInputPosition()
    {
        var touches = input.Touches.ActiveTouches;
        return touches.Count > 0 ? touches[0].ScreenPosition : null;
    }

    public Vector2 GetMousePosition() => input.Mouse.Position.ReadVector();

    public float GetRightTriggerValue() => input.CurrentGamepad?.RightTrigger.ReadFloat() ?? 0f;

    public float GetLeftTriggerValue() => input.CurrentGamepad?.LeftTrigger.ReadFloat() ?? 0f;

    /// <summary>Positive zooms in: the triggers' difference, weighted, plus the scroll direction in progress.</summary>
    public float GetZoomlValue() => RoomInputBlocked ? 0f : GetTriggerZoom() + (zoomInputValue * ScrollZoomWeight);

    /// <summary>The triggers' part of the zoom value: positive zooms in.</summary>
    public float GetTriggerZoom() =>
        RoomInputBlocked ? 0f : (GetRightTriggerValue() - GetLeftTriggerValue()) * gamepadZoomSensitivity;

    /// <summary>Enters gamepad mode: the crosshair, centred, replaces the hidden and locked system cursor.</summary>
    public void SwitchToGamepad() => crosshair.SwitchToGamepad();

    /// <summary>Back to the system cursor.</summary>
    public void SwitchToMouse() => crosshair.SwitchToMouse();

    private void PauseGame(CallbackContext context)
    {
        if (IsSwallowed(context.Control) || RoomInputBlocked)
        {
            return;
        }

        if (GameManager.Instance is { IsAlive: true } game)
        {
            game.PauseGame();
        }
    }

    private void OnFindObjectPressed(CallbackContext context)
    {
        if (IsSwallowed(context.Control) || RoomInputBlocked)
        {
            return;
        }

        if (UIManager.Instance is { IsAlive: true } hud)
        {
            hud.OnFindObjectButtonPress();
        }
        else
        {
            Log.Warning("UIManager.Instance is null!");
        }
    }

    /// <summary>Any scroll counts as a zoom in unless it points down; a sideways scroll zooms in too.</summary>
    private void OnZoomPerformed(CallbackContext context) =>
        zoomInputValue = context.ReadValue<Vector2>().Y >= 0f ? 1f : -1f;

    private void OnZoomCanceled(CallbackContext context) => zoomInputValue = 0f;

    private Vector2 ReadMove()
    {
        var move = playerInputActions.Player.Move;
        return move.IsPressed() && move.ActiveControl?.Device is not Mouse { IsVirtual: false } && !IsSwallowed(move.ActiveControl)
            ? move.ReadValue<Vector2>()
            : Vector2.Zero;
    }

    /// <summary>A room key's press: not while an overlay covers the room, nor the gamepad press that only switched modes.</summary>
    private bool IsRoomPress(InputAction action) => action.Triggered && !IsSwallowed(action.ActiveControl) && !RoomInputBlocked;

    private bool IsSwallowed(InputControl? control) => crosshair.Swallows(control);

    private Vector2 ScreenCentre() => new(World.Screen.Width / 2, World.Screen.Height / 2);

    private bool IsOverWidget(Vector2 point) => World.TryGet<WidgetInput>(out var widgets) && widgets.RaycastTop(point) is not null;

    /// <summary>Steps the click-or-drag of the mouse's left button or the first finger, once per input update.</summary>
    private void RefreshPointer()
    {
        if (pointerUpdate == input.UpdateCount)
        {
            return;
        }

        pointerUpdate = input.UpdateCount;
        var touches = input.Touches.ActiveTouches;
        var touching = touches.Count > 0 && touches[0].Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        if (touching || !pointerIsTouch || !gesture.IsHeld)
        {
            pointerIsTouch = touching;
        }

        var down = touching || input.Mouse.IsButtonDown(MouseButton.Left);
        var position = touching ? touches[0].ScreenPosition : input.Mouse.Position.ReadVector();
        var wasHeld = gesture.IsHeld;
        gesture.Update(down, position, isOverWidget, PointerGesture.DragThreshold * World.Screen.PixelsPerPoint);
        if (gesture.IsHeld && !wasHeld)
        {
            pointerPressedAt = Time.UnscaledTimeSinceStart;
        }

        // Two fingers pinch: the first finger's press is no longer a click or a pan.
        if (touches.Count >= 2)
        {
            gesture.Cancel();
        }
    }

    /// <summary>Where the pointer hovers: the crosshair in gamepad mode, the mouse otherwise; none while a press is held.</summary>
    private Vector2? HoverPoint()
    {
        RefreshPointer();
        if (gesture.IsHeld || RoomInputBlocked || GameManager.Instance is { IsAlive: true, GamePaused: true })
        {
            return null;
        }

        var point = crosshair.InUse ? crosshair.Position : input.Mouse.Position.ReadVector();
        return IsOverWidget(point) ? null : point;
    }

    /// <summary>
    /// The mouse and the first finger click when they are let go without having dragged, at the
    /// point they went down; the gamepad clicks at the crosshair as its button goes down.
    /// </summary>
    private void HandleClick()
    {
        RefreshPointer();
        var holdToFind = PlayerOptions.Current.holdToFind;
        if (gesture.Click is { } point && (!holdToFind || HeldLongEnough(pointerPressedAt)))
        {
            Interact(point);
        }

        var click = playerInputActions.Player.ClickItem;
        if (click.Triggered && click.ActiveControl?.Device is Gamepad && !IsSwallowed(click.ActiveControl))
        {
            if (holdToFind)
            {
                gamepadPressedAt = Time.UnscaledTimeSinceStart;
            }
            else
            {
                Interact(crosshair.Position);
            }
        }

        // Held, the gamepad's press acts once, the moment it has lasted long enough.
        if (!double.IsNaN(gamepadPressedAt))
        {
            if (!click.IsPressed())
            {
                gamepadPressedAt = double.NaN;
            }
            else if (HeldLongEnough(gamepadPressedAt))
            {
                gamepadPressedAt = double.NaN;
                Interact(crosshair.Position);
            }
        }
    }

    private bool HeldLongEnough(double pressedAt) => Time.UnscaledTimeSinceStart - pressedAt >= HoldToFindSeconds - 1e-4;

    /// <summary>The interactable under a screen point, if a collider's own object carries one.</summary>
    internal IInteractable? InteractableAt(Vector2 point)
    {
        var camera = Camera.FindMain(World);
        return camera is not null && PhysicsScene.For(World).Raycast(camera.ScreenPointToRay(point), out var hit)
            ? hit.Collider.SceneObject.GetComponent<IInteractable>()
            : null;
    }

    private void Interact(Vector2 point)
    {
        // A click on a widget (a keypad key, a button) belongs to the widget, not to the room behind
        // it; under an overlay (photo mode lets clicks through to pan) it belongs to the overlay.
        if (!RoomInputBlocked && !IsOverWidget(point))
        {
            InteractableAt(point)?.Interact();
        }
    }
}
