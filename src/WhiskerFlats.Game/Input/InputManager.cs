using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// The scene's reader of the game's actions: clicks become <see cref="IInteractable.Interact"/>
/// on the object under the pointer, pause and hint presses go to the managers, and the camera
/// and the room rotation ask it for zoom, movement and turns.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes its actions.")]
public sealed class InputManager : Component
{
    public const string CrosshairTag = "Crosshair";

    private const float GamepadStickThreshold = 0.1f;
    private const float ScrollZoomWeight = 8f;

    public SceneObject? gamepadCursorGameObject;

    /// <summary>Crosshair speed in pixels per second at full stick deflection.</summary>
    public float cursorSpeed = 1100f;

    /// <summary>Distance in pixels that the crosshair keeps from every screen edge.</summary>
    public float padding = 10f;

    /// <summary>Weight of the gamepad triggers in the zoom value.</summary>
    public float gamepadZoomSensitivity = 0.5f;

    private PlayerInputActions playerInputActions = null!;
    private InputSystem input = null!;
    private RectTransform? gamepadCursorRectTransform;
    private Vector2 gamepadCursorPosition;
    private float zoomInputValue;
    private bool usingGamepad;
    private Vector2 lastMousePosition;
    private Action<CallbackContext> onPause = null!;
    private Action<CallbackContext> onFindObject = null!;
    private Action<CallbackContext> onZoomPerformed = null!;
    private Action<CallbackContext> onZoomCanceled = null!;

    public static InputManager? Instance { get; private set; }

    /// <summary>True while the crosshair stands in for the system cursor.</summary>
    public bool isUsingGamepad => usingGamepad;

    public Vector2 GamepadCursorPosition => gamepadCursorPosition;

    public float ZoomInputValue => zoomInputValue;

    protected override void Awake()
    {
        Instance = this;
        input = World.Get<InputSystem>();
        playerInputActions = new PlayerInputActions(input);
        onPause = PauseGame;
        onFindObject = OnFindObjectPressed;
        onZoomPerformed = OnZoomPerformed;
        onZoomCanceled = OnZoomCanceled;
    }

    protected override void OnEnable()
    {
        playerInputActions.Enable();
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

    protected override void OnDestroy() => playerInputActions.Dispose();

    protected override void Start()
    {
        // A crosshair hidden by an earlier scene is no longer found by tag; the touch-control canvas keeps one.
        gamepadCursorGameObject = World.FindWithTag(CrosshairTag) ?? InputCtrl.Instance?.Crosshair;
        gamepadCursorRectTransform = gamepadCursorGameObject?.GetComponent<RectTransform>();
        gamepadCursorGameObject?.SetActive(false);
        World.Screen.CursorVisible = true;
        lastMousePosition = input.Mouse.Position.ReadVector();
    }

    protected override void Update()
    {
        HandleInputSource();
        HandleClick();
    }

    public bool GetClickInput() => playerInputActions.Player.ClickItem.Triggered;

    public bool GetRotateLeftInput() => playerInputActions.Player.RotateLeft.Triggered;

    public bool GetRotateRightInput() => playerInputActions.Player.RotateRight.Triggered;

    public bool GetMoveUpInput() => playerInputActions.Player.MoveUp.Triggered;

    public bool GetMoveDownInput() => playerInputActions.Player.MoveDown.Triggered;

    public bool GetMoveLeftInput() => playerInputActions.Player.MoveLeft.Triggered;

    public bool GetMoveRightInput() => playerInputActions.Player.MoveRight.Triggered;

    /// <summary>The pan vector; zero while two or more fingers touch the screen, so a pinch never pans.</summary>
    public Vector2 GetMovementInput() => input.Touches.ActiveTouches.Count >= 2 ? Vector2.Zero : ReadMove();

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
    public float GetZoomlValue() =>
        ((GetRightTriggerValue() - GetLeftTriggerValue()) * gamepadZoomSensitivity) + (zoomInputValue * ScrollZoomWeight);

    /// <summary>Enters gamepad mode: the crosshair, centred, replaces the hidden and locked system cursor.</summary>
    public void SwitchToGamepad()
    {
        if (gamepadCursorGameObject is null)
        {
            return;
        }
        World.Screen.CursorVisible = false;
        World.Screen.CursorLocked = true;
        usingGamepad = true;
        CentreCrosshair();
        PlaceCrosshair();
        gamepadCursorGameObject.SetActive(true);
    }

    /// <summary>Back to the system cursor.</summary>
    public void SwitchToMouse()
    {
        World.Screen.CursorVisible = true;
        World.Screen.CursorLocked = false;
        usingGamepad = false;
        gamepadCursorGameObject?.SetActive(false);
    }

    public void ActivateGamepadCursor()
    {
        CentreCrosshair();
        gamepadCursorGameObject?.SetActive(true);
        World.Screen.CursorVisible = false;
    }

    public void DeactivateGamepadCursor()
    {
        CentreCrosshair();
        gamepadCursorGameObject?.SetActive(false);
        World.Screen.CursorVisible = true;
    }

    /// <summary>Moves the crosshair with the left stick, keeping it <see cref="padding"/> from the edges.</summary>
    public void UpdateGamepadCursor()
    {
        var gamepad = input.CurrentGamepad;
        if (gamepad is null)
        {
            return;
        }
        var p = gamepadCursorPosition + (gamepad.LeftStick.ReadVector() * cursorSpeed * Time.DeltaTime);
        var screen = World.Screen;
        gamepadCursorPosition = new Vector2(
            Math.Clamp(p.X, padding, MathF.Max(padding, screen.Width - padding)),
            Math.Clamp(p.Y, padding, MathF.Max(padding, screen.Height - padding)));
        PlaceCrosshair();
    }

    /// <summary>Whether any counted control of the current gamepad is held: buttons, d-pad, or a stick past 0.1.</summary>
    public bool GamepadButtonPressed()
    {
        var gamepad = input.CurrentGamepad;
        if (gamepad is null)
        {
            return false;
        }
        for (var b = GamepadButton.ButtonSouth; b <= GamepadButton.DpadRight; b++)
        {
            if (b is not (GamepadButton.LeftStickPress or GamepadButton.RightStickPress) && gamepad.IsButtonDown(b))
            {
                return true;
            }
        }
        return gamepad.LeftStick.ReadVector().Length() > GamepadStickThreshold
            || gamepad.RightStick.ReadVector().Length() > GamepadStickThreshold;
    }

    private void PauseGame(CallbackContext context)
    {
        if (GameManager.Instance is { IsAlive: true } game)
        {
            game.PauseGame();
        }
    }

    private void OnFindObjectPressed(CallbackContext context)
    {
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
        return move.IsPressed() ? move.ReadValue<Vector2>() : Vector2.Zero;
    }

    private void HandleInputSource()
    {
        var mousePosition = input.Mouse.Position.ReadVector();
        var mouseMoved = mousePosition != lastMousePosition;
        lastMousePosition = mousePosition;
        if (usingGamepad)
        {
            if (mouseMoved)
            {
                SwitchToMouse();
                return;
            }
            UpdateGamepadCursor();
        }
        else if (input.CurrentGamepad is not null && GamepadButtonPressed())
        {
            SwitchToGamepad();
        }
    }

    private void HandleClick()
    {
        var click = playerInputActions.Player.ClickItem;
        if (!click.Triggered)
        {
            return;
        }
        var camera = Camera.FindMain(World);
        if (camera is null || ClickPosition(click.ActiveControl) is not { } point)
        {
            return;
        }
        // A click on a widget (a keypad key, a button) belongs to the widget, not to the room behind it.
        if (World.TryGet<EventSystem>(out var widgets) && widgets.RaycastTop(point) is not null)
        {
            return;
        }
        if (PhysicsScene.Of(World).Raycast(camera.ScreenPointToRay(point), out var hit))
        {
            hit.Collider.SceneObject.GetComponent<IInteractable>()?.Interact();
        }
    }

    /// <summary>The first finger on the screen; otherwise the pointer or the crosshair of the device that clicked.</summary>
    private Vector2? ClickPosition(InputControl? control) => GetInputPosition() ?? control?.Device switch
    {
        Mouse mouse => mouse.Position.ReadVector(),
        Gamepad when usingGamepad => gamepadCursorPosition,
        _ => null,
    };

    private void CentreCrosshair()
    {
        var screen = World.Screen;
        gamepadCursorPosition = new Vector2(screen.Width / 2, screen.Height / 2);
    }

    private void PlaceCrosshair()
    {
        if (gamepadCursorRectTransform is not { } rect)
        {
            return;
        }
        var canvas = Canvas.FindFor(rect.SceneObject);
        var target = canvas is null ? gamepadCursorPosition : gamepadCursorPosition / canvas.ScaleFactor;
        var current = rect.CanvasRect.PointAt(rect.pivot);
        rect.anchoredPosition += target - current;
    }
}
