using Raylib_cs;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace WhiskerFlats.Desktop.Input;

/// <summary>
/// The key and mouse-button presses that reached the window since the last frame, let go since
/// or not. Raylib's polled state shows only what is held when the frame starts, so a tap that
/// came and went within one frame is seen here alone: keys from Raylib's queue of pressed keys,
/// buttons from <see cref="MouseButtonHook"/> (or, where it cannot count, the polled state's
/// presses). Read once a frame, before anything asks.
/// </summary>
internal sealed class WindowPresses
{
    /// <summary>Raylib's key codes stop below this.</summary>
    private const int KeyCodes = 512;

    /// <summary>Raylib's queue holds this many presses a frame.</summary>
    private const int QueueLength = 16;

    private readonly byte[] keyPresses = new byte[KeyCodes];
    private readonly int[] pressedKeys = new int[QueueLength];
    private readonly int[] keyOrder = new int[QueueLength];
    private int keyOrderCount;
    private readonly int[] buttonPresses = new int[MouseButtonHook.Buttons];
    private readonly bool buttonsCounted;
    private int pressedKeyCount;

    /// <param name="buttonSetter">What <see cref="MouseButtonHook.FindSetter"/> found; 0 reads polled presses alone.</param>
    public WindowPresses(nint buttonSetter)
    {
        buttonsCounted = MouseButtonHook.Install(buttonSetter);
    }

    /// <summary>Takes the presses of the poll that ended the last frame.</summary>
    public void Read()
    {
        for (var i = 0; i < pressedKeyCount; i++)
        {
            keyPresses[pressedKeys[i]] = 0;
        }

        pressedKeyCount = 0;
        keyOrderCount = 0;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if ((uint)code >= KeyCodes || keyOrderCount == QueueLength)
            {
                continue;
            }

            keyOrder[keyOrderCount++] = code;

            if (keyPresses[code]++ == 0 && pressedKeyCount < QueueLength)
            {
                pressedKeys[pressedKeyCount++] = code;
            }
        }

        for (var button = 0; button < MouseButtonHook.Buttons; button++)
        {
            buttonPresses[button] = buttonsCounted
                ? MouseButtonHook.TakePresses(button)
                : Raylib.IsMouseButtonPressed((RaylibMouseButton)button) ? 1 : 0;
        }
    }

    /// <summary>The keys that went down since the last frame, in the order they did.</summary>
    public ReadOnlySpan<int> KeyOrder => keyOrder.AsSpan(0, keyOrderCount);

    /// <summary>How many times the key went down since the last frame.</summary>
    public int Presses(KeyboardKey key) => (uint)key < KeyCodes ? keyPresses[(int)key] : 0;

    public bool Pressed(KeyboardKey key) => Presses(key) > 0;

    /// <summary>
    /// Held at some moment since the last frame: held now, tapped meanwhile, or let go meanwhile.
    /// A chord typed quickly, such as Ctrl+P, keeps its Ctrl however its keys fall between polls.
    /// </summary>
    public bool Down(KeyboardKey key) => Raylib.IsKeyDown(key) || Pressed(key) || Raylib.IsKeyReleased(key);

    /// <summary>How many times the button went down since the last frame.</summary>
    public int Presses(RaylibMouseButton button) => buttonPresses[(int)button];
}
