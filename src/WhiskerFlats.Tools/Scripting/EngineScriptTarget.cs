using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Tools.Scripting;

/// <summary>
/// Plays script steps into the engine's own devices, where the desktop feed writes real ones, so
/// a scripted click travels the same path as a player's. A picture is taken by the world's
/// screenshot service, which only a window registers.
/// </summary>
internal sealed class EngineScriptTarget(World world, MemoryLogSink log) : IScriptTarget
{
    private Gamepad? _gamepad;
    private Vector2 _pointer;
    private bool _buttonDown;
    private bool _dragOnWidget;

    public World World { get; } = world;

    public MemoryLogSink Log { get; } = log;

    private InputSystem Input => World.Get<InputSystem>();

    public bool SetKey(string name, bool down)
    {
        if (!TryKey(name, out var key))
        {
            return false;
        }

        Input.Keyboard.SetKey(key, down);
        return true;
    }

    /// <summary>Moves the pointer; while the button is held the motion is a drag, as from a real mouse.</summary>
    public void MovePointer(Vector2 position)
    {
        var screenPoint = World.Screen.FlipY(position);
        if (_buttonDown && !_dragOnWidget)
        {
            Input.Mouse.SetDelta(screenPoint - _pointer);
        }

        _pointer = screenPoint;
        Input.Mouse.SetPosition(screenPoint);
    }

    public void SetPointerButton(bool down)
    {
        // As in the window, a drag that starts on a widget belongs to the widget and pans nothing.
        if (down != _buttonDown)
        {
            _dragOnWidget = down && World.TryGet<WidgetInput>(out var widgets) && widgets.RaycastTop(_pointer) is not null;
        }

        _buttonDown = down;
        Input.Mouse.SetButton(MouseButton.Left, down);
    }

    public void Scroll(float amount) => Input.Mouse.SetScroll(new Vector2(0f, amount));

    public bool SetGamepadButton(string name, bool down)
    {
        if (!TryButton(name, out var button))
        {
            return false;
        }

        _gamepad ??= Input.CurrentGamepad ?? Input.AddGamepad("Scripted Gamepad");
        _gamepad.SetButton(button, down);
        return true;
    }

    public Vector2? ScreenPointOf(string objectName)
    {
        var target = World.Find(objectName);
        if (target?.GetComponent<RectTransform>() is { } rect)
        {
            // A widget is clicked at the middle of its rectangle, whatever the window's size.
            return World.Screen.FlipY(rect.CanvasRect.Center * (Canvas.FindFor(target)?.ScaleFactor ?? 1f));
        }

        return target is not null && ClickAim.ScreenPoint(World, target) is { } point ? World.Screen.FlipY(point) : null;
    }

    public bool Screenshot(string path) => World.TryGet<IScreenshotService>(out var pictures) && pictures.Capture(path);

    /// <summary>Key names as players know them: letters, digits, Escape, Space, arrows, F1 and so on.</summary>
    private static bool TryKey(string name, out Key key)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            name = "Digit" + name;
        }

        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key);
    }

    private static bool TryButton(string name, out GamepadButton button)
    {
        var known = name.ToLowerInvariant() switch
        {
            "south" => "ButtonSouth",
            "east" => "ButtonEast",
            "west" => "ButtonWest",
            "north" => "ButtonNorth",
            _ => name,
        };
        return Enum.TryParse(known, ignoreCase: true, out button) && Enum.IsDefined(button);
    }
}
