using System.Numerics;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Desktop.Input;

/// <summary>
/// Turns a window's pointer (pixels from the top-left, y down) into the engine's mouse (screen
/// pixels from the bottom-left, y up). Motion reaches the mouse's delta only while a button is
/// held: plain motion must not pan the camera, while a drag pans as a finger drag does. A drag
/// that starts on a widget (the zoom slider, say) belongs to the widget and pans nothing.
/// </summary>
internal sealed class PointerFeed
{
    private Vector2 lastPosition;
    private bool hasPosition;
    private Vector2 lockOffset;
    private bool wasHeld;
    private bool dragOnWidget;

    /// <param name="window">The pointer in window pixels, top-left origin.</param>
    /// <param name="windowSize">The window's size in the same pixels.</param>
    /// <param name="widgets">Tells whether a press lands on a widget; null when there are none.</param>
    public void Feed(Mouse mouse, ScreenInfo screen, WidgetInput? widgets, Vector2 window, Vector2 windowSize, bool left, bool right, bool middle, Vector2 wheel)
    {
        var scale = new Vector2(screen.Width / MathF.Max(windowSize.X, 1f), screen.Height / MathF.Max(windowSize.Y, 1f));
        var position = screen.FlipY(window * scale) - lockOffset;
        var held = left || right || middle;
        if (held && !wasHeld)
        {
            dragOnWidget = widgets?.RaycastTop(position) is not null;
        }

        wasHeld = held;
        mouse.SetDelta(held && hasPosition && !dragOnWidget ? position - lastPosition : Vector2.Zero);
        mouse.SetPosition(position);
        mouse.SetButton(MouseButton.Left, left);
        mouse.SetButton(MouseButton.Right, right);
        mouse.SetButton(MouseButton.Middle, middle);
        mouse.SetScroll(wheel);
        lastPosition = position;
        hasPosition = true;
    }

    /// <summary>
    /// Locking the system cursor makes the window put it elsewhere; the engine's pointer stays
    /// where it was, so the jump does not read as the player moving the mouse.
    /// </summary>
    public void CursorJumped(ScreenInfo screen, Vector2 windowBefore, Vector2 windowAfter, Vector2 windowSize)
    {
        var scale = new Vector2(screen.Width / MathF.Max(windowSize.X, 1f), screen.Height / MathF.Max(windowSize.Y, 1f));
        lockOffset += screen.FlipY(windowAfter * scale) - screen.FlipY(windowBefore * scale);
    }
}
