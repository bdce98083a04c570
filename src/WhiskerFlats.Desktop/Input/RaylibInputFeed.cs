/*
 * Carries one frame of input from the window to the engine, and the engine's cursor wishes back to
 * the window. Poll applies the cursor's lock, visibility and shape first, then feeds keys,
 * pointer, gamepads and touches in turn. Keys and mouse buttons pass through latches that join the
 * polled state with the presses counted in WindowPresses, while gamepads and touches use the
 * polled state alone. The static tables translate between the two sets of codes, and the instance
 * fields remember what was last sent, so that changes can be told from one frame to the next.
 */
using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Widgets;
using EngineButton = WhiskerFlats.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace WhiskerFlats.Desktop.Input;

/// <summary>
/// Reads Raylib's keyboard, mouse, wheel, gamepads and touch points into the engine's devices.
/// Call <see cref="Poll"/> once a frame, after Raylib has polled its events, the frame's presses
/// have been read and before the world steps, so the input update sees this frame's state. A key
/// or button tapped within one frame shows as held for this frame and let go on the next, where
/// the pointer is. It also locks the system cursor while the game asks for it (gamepad mode), and
/// shows the cursor's shape.
/// </summary>
internal sealed class RaylibInputFeed(WindowPresses presses)
{
    private const int MaxGamepads = 4;

    /// <summary>
    /// A key's position here is also its number in the latches and in KeyIndexByCode. Static fields
    /// are initialised in the order they are written, so this one must stay above KeyIndexByCode,
    /// whose builder reads it.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyPairs = BuildKeyPairs();

    /// <summary>Where a Raylib key code sits in <see cref="KeyPairs"/>; -1 for keys the game has not.</summary>
    private static readonly int[] KeyIndexByCode = BuildKeyIndex();

    /// <summary>
    /// Face buttons are paired by where they sit, not by the letters printed on them. Raylib's
    /// "Trigger1" buttons are the shoulders; the analogue triggers are read as axes in
    /// PollGamepads.
    /// </summary>
    private static readonly (EngineButton Engine, RaylibButton Raylib)[] ButtonPairs =
    [
        (EngineButton.ButtonSouth, RaylibButton.RightFaceDown),
        (EngineButton.ButtonEast, RaylibButton.RightFaceRight),
        (EngineButton.ButtonWest, RaylibButton.RightFaceLeft),
        (EngineButton.ButtonNorth, RaylibButton.RightFaceUp),
        (EngineButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (EngineButton.RightShoulder, RaylibButton.RightTrigger1),
        (EngineButton.Start, RaylibButton.MiddleRight),
        (EngineButton.Select, RaylibButton.MiddleLeft),
        (EngineButton.LeftStickPress, RaylibButton.LeftThumb),
        (EngineButton.RightStickPress, RaylibButton.RightThumb),
        (EngineButton.DpadUp, RaylibButton.LeftFaceUp),
        (EngineButton.DpadDown, RaylibButton.LeftFaceDown),
        (EngineButton.DpadLeft, RaylibButton.LeftFaceLeft),
        (EngineButton.DpadRight, RaylibButton.LeftFaceRight),
    ];

    private readonly PointerFeed pointer = new();
    /// <summary>
    /// Indexed by Raylib's gamepad number; null while no gamepad is available there.
    /// </summary>
    private readonly Gamepad?[] gamepads = new Gamepad?[MaxGamepads];
    /// <summary>
    /// Slots whose last report was a touch, so that each lifted finger is released once.
    /// </summary>
    private readonly bool[] touchDown = new bool[Touchscreen.SlotCount];
    private readonly KeyLatches keys = new(KeyPairs.Length);
    private readonly PressLatch[] buttons = new PressLatch[MouseButtonHook.Buttons];
    /// <summary>
    /// These three hold what was last applied to the window, so Raylib is called only when the
    /// game's wish changes.
    /// </summary>
    private bool cursorLocked;
    private bool cursorHidden;
    private CursorShape cursorShape;

    public void Poll(World world)
    {
        var input = world.Get<InputSystem>();
        // Must come before the pointer is fed: a lock change moves the system cursor, and the feed
        // needs its new offset before it reads this frame's position.
        ApplyCursorLock(world);
        foreach (var code in presses.KeyOrder)
        {
            // Keys the game does not have give -1 and are passed over, as are codes beyond the
            // highest one it knows.
            if (code < KeyIndexByCode.Length && KeyIndexByCode[code] is >= 0 and var index)
            {
                keys.Press(index);
            }
        }

        // The queued presses go in first, so a key typed since the last poll can show in this very
        // frame. Next is then called once for every key, pressed or not, because each call moves
        // that key's latch on by one frame.
        keys.BeginFrame();
        for (var i = 0; i < KeyPairs.Length; i++)
        {
            var (key, raylib) = KeyPairs[i];
            input.Keyboard.SetKey(key, keys.Next(i, Raylib.IsKeyDown(raylib)));
        }
        pointer.Feed(input.Mouse, world.Screen, world.TryGet<WidgetInput>(out var widgets) ? widgets : null, Raylib.GetMousePosition(), WindowSize(),
            Button(RaylibMouseButton.Left), Button(RaylibMouseButton.Right), Button(RaylibMouseButton.Middle), Raylib.GetMouseWheelMoveV());
        PollGamepads(input);
        // Takes the polled button rather than the latched one, since it is compared with touch
        // points from the same poll.
        PollTouches(world, input, Raylib.IsMouseButtonDown(RaylibMouseButton.Left));
    }

    /// <summary>
    /// Call it once a frame for each button: every call advances the latch and takes in the frame's
    /// presses. The button's number indexes the latches directly, so only the first three buttons
    /// fit.
    /// </summary>
    private bool Button(RaylibMouseButton button) =>
        buttons[(int)button].Next(Raylib.IsMouseButtonDown(button), presses.Presses(button));

    private static Vector2 WindowSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void ApplyCursorLock(World world)
    {
        var screen = world.Screen;
        if (screen.CursorLocked != cursorLocked)
        {
            // The position is read on both sides of the switch, so the difference is the jump
            // alone. If x goes from 400 to 640 at scale 1, the offset grows by 240 and the
            // engine's pointer still reads 400.
            var before = Raylib.GetMousePosition();
            if (screen.CursorLocked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
            cursorLocked = screen.CursorLocked;
            pointer.CursorJumped(screen, before, Raylib.GetMousePosition(), WindowSize());
        }

        // One flag says hidden and the other visible, so equal values mean they disagree: hidden
        // true and visible true calls for ShowCursor. Visibility is left alone while the cursor is
        // locked.
        if (!cursorLocked && cursorHidden == screen.CursorVisible)
        {
            cursorHidden = !screen.CursorVisible;
            if (cursorHidden)
            {
                Raylib.HideCursor();
            }
            else
            {
                Raylib.ShowCursor();
            }
        }

        if (screen.Cursor != cursorShape)
        {
            cursorShape = screen.Cursor;
            Raylib.SetMouseCursor(cursorShape == CursorShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    private void PollGamepads(InputSystem input)
    {
        for (var i = 0; i < MaxGamepads; i++)
        {
            var available = Raylib.IsGamepadAvailable(i);
            if (!available)
            {
                // Removed from the engine only on the first frame it is missing; after that the
                // slot is null and there is nothing to do.
                if (gamepads[i] is { } gone)
                {
                    input.RemoveGamepad(gone);
                    gamepads[i] = null;
                }
                continue;
            }
            // Added on the first frame it is available and reused afterwards. One that is
            // unplugged and comes back is added as a new gamepad.
            var gamepad = gamepads[i] ??= input.AddGamepad(Raylib.GetGamepadName_(i) ?? "Gamepad " + i);
            foreach (var (engine, raylib) in ButtonPairs)
            {
                gamepad.SetButton(engine, Raylib.IsGamepadButtonDown(i, raylib));
            }
            // Raylib's sticks grow downwards and its triggers rest at -1.
            gamepad.SetSticks(
                new Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftY)),
                new Vector2(Raylib.GetGamepadAxisMovement(i, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(i, GamepadAxis.RightY)));
            // Maps -1 to 1 onto 0 to 1: at rest (-1 + 1) * 0.5 gives 0, halfway gives 0.5 and
            // fully pressed gives 1.
            gamepad.SetTriggers(
                (Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftTrigger) + 1f) * 0.5f,
                (Raylib.GetGamepadAxisMovement(i, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        }
    }

    private void PollTouches(World world, InputSystem input, bool leftMouseDown)
    {
        // On a desktop Raylib reports the held left mouse button as one touch; that is the mouse, not a finger.
        var count = Math.Min(Raylib.GetTouchPointCount(), Touchscreen.SlotCount);
        // With the count at 0, any slot still marked down is released below. Two or more touches
        // pass through even while the button is held.
        if (count == 1 && leftMouseDown)
        {
            count = 0;
        }
        var screen = world.Screen;
        // Touches come in window pixels, so an 800-wide window on a 1600-wide screen doubles x.
        // The floor of 1 avoids dividing by zero when the window reports no size.
        var scale = new Vector2(screen.Width / MathF.Max(Raylib.GetScreenWidth(), 1), screen.Height / MathF.Max(Raylib.GetScreenHeight(), 1));
        for (var slot = 0; slot < Touchscreen.SlotCount; slot++)
        {
            if (slot < count)
            {
                var position = screen.FlipY(Raylib.GetTouchPosition(slot) * scale);
                input.Touchscreen.SetTouch(slot, Raylib.GetTouchPointId(slot), position, true);
                touchDown[slot] = true;
            }
            else if (touchDown[slot])
            {
                input.Touchscreen.Release(slot);
                touchDown[slot] = false;
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyPairs()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            // Every engine key must have a case in ToRaylib. One added without it throws here,
            // while the static fields are being built, so the class cannot be used at all.
            pairs.Add((key, ToRaylib(key)));
        }
        return [.. pairs];
    }

    private static int[] BuildKeyIndex()
    {
        // Sized to the highest code in use, so that code is itself a valid index. Filling with -1
        // is needed because 0 is a real position in KeyPairs.
        var index = new int[KeyPairs.Max(p => (int)p.Raylib) + 1];
        Array.Fill(index, -1);
        for (var i = 0; i < KeyPairs.Length; i++)
        {
            index[(int)KeyPairs[i].Raylib] = i;
        }

        return index;
    }

    /// <summary>
    /// The ranges rely on both enums listing these keys in the same unbroken order: Key.C lies 2
    /// after Key.A, so it becomes KeyboardKey.A + 2. Reordering the engine's keys would silently
    /// change the mapping.
    /// </summary>
    private static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        >= Key.Numpad0 and <= Key.Numpad9 => KeyboardKey.Kp0 + (key - Key.Numpad0),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Insert => KeyboardKey.Insert,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.UpArrow => KeyboardKey.Up,
        Key.DownArrow => KeyboardKey.Down,
        Key.LeftArrow => KeyboardKey.Left,
        Key.RightArrow => KeyboardKey.Right,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftCtrl => KeyboardKey.LeftControl,
        Key.RightCtrl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Backslash => KeyboardKey.Backslash,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Quote => KeyboardKey.Apostrophe,
        Key.Backquote => KeyboardKey.Grave,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.NumpadEnter => KeyboardKey.KpEnter,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no Raylib key for it"),
    };
}
