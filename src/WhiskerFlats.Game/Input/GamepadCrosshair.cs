using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// Gamepad mode and its crosshair: a gamepad press shows the crosshair at the screen's centre in
/// place of the hidden, locked system cursor, the left stick moves it, and moving the mouse brings
/// the system cursor back. The mode carries over to the next scene.
/// </summary>
internal sealed class GamepadCrosshair(World world, InputSystem input)
{
    private const float StickThreshold = 0.1f;

    private SceneObject? crosshair;
    private RectTransform? rect;
    private Vector2 lastMousePosition;

    /// <summary>The input update in which gamepad mode began; -1 when an earlier scene began it.</summary>
    private long switchedAtUpdate = -1;

    public bool InUse { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Takes the scene's crosshair, hidden, and starts in the mode the player used last.</summary>
    public void Start(SceneObject? crosshairObject)
    {
        crosshair = crosshairObject;
        rect = crosshair?.GetComponent<RectTransform>();
        crosshair?.SetActive(false);
        lastMousePosition = input.Mouse.Position.ReadVector();
        if (InputTypeBetweenScenes.instance is { IsAlive: true, isUsingGamepad: true })
        {
            SwitchToGamepad();
            switchedAtUpdate = -1;
        }
        else
        {
            SwitchToMouse();
        }
    }

    /// <summary>Switches on the mouse's motion or a gamepad's press, then moves the crosshair with the left stick.</summary>
    public void Update(float speed, float padding)
    {
        var mousePosition = input.Mouse.Position.ReadVector();
        var mouseMoved = mousePosition != lastMousePosition;
        lastMousePosition = mousePosition;
        if (InUse)
        {
            if (mouseMoved)
            {
                SwitchToMouse();
                return;
            }

            Move(speed, padding);
        }
        else if (input.CurrentGamepad is not null && GamepadButtonPressed())
        {
            SwitchToGamepad();
        }
    }

    /// <summary>The first gamepad press while the mouse is in use only switches to gamepad mode.</summary>
    public bool Swallows(InputControl? control) =>
        control?.Device is Gamepad && (!InUse || switchedAtUpdate == input.UpdateCount);

    /// <summary>Enters gamepad mode: the crosshair, centred, replaces the hidden and locked system cursor.</summary>
    public void SwitchToGamepad()
    {
        if (crosshair is null)
        {
            return;
        }

        world.Screen.CursorVisible = false;
        world.Screen.CursorLocked = true;
        InUse = true;
        switchedAtUpdate = input.UpdateCount;
        Remember(gamepad: true);
        Centre();
        Place();
        crosshair.SetActive(true);
    }

    /// <summary>Back to the system cursor.</summary>
    public void SwitchToMouse()
    {
        world.Screen.CursorVisible = true;
        world.Screen.CursorLocked = false;
        InUse = false;
        Remember(gamepad: false);
        crosshair?.SetActive(false);
    }

    /// <summary>Moves the crosshair with the left stick, keeping it <paramref name="padding"/> pixels from the edges.</summary>
    private void Move(float speed, float padding)
    {
        var gamepad = input.CurrentGamepad;
        if (gamepad is null)
        {
            return;
        }

        var p = Position + (gamepad.LeftStick.ReadVector() * speed * world.Time.DeltaTime);
        var screen = world.Screen;
        Position = new Vector2(
            Math.Clamp(p.X, padding, MathF.Max(padding, screen.Width - padding)),
            Math.Clamp(p.Y, padding, MathF.Max(padding, screen.Height - padding)));
        Place();
    }

    /// <summary>Whether any counted control of the current gamepad is held: buttons, d-pad, or a stick past 0.1.</summary>
    private bool GamepadButtonPressed()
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

        return gamepad.LeftStick.ReadVector().Length() > StickThreshold
            || gamepad.RightStick.ReadVector().Length() > StickThreshold;
    }

    private static void Remember(bool gamepad)
    {
        if (InputTypeBetweenScenes.instance is { IsAlive: true } type)
        {
            type.isUsingGamepad = gamepad;
        }
    }

    private void Centre()
    {
        var screen = world.Screen;
        Position = new Vector2(screen.Width / 2, screen.Height / 2);
    }

    private void Place()
    {
        if (rect is null)
        {
            return;
        }

        var canvas = Canvas.FindFor(rect.SceneObject);
        var target = canvas is null ? Position : Position / canvas.ScaleFactor;
        var current = rect.CanvasRect.PointAt(rect.pivot);
        rect.anchoredPosition += target - current;
    }
}
