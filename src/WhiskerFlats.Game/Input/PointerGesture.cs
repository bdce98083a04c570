using System.Numerics;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// Tells a click from a drag for one held pointer (the mouse's left button or the first finger).
/// A press becomes a drag only once the pointer has moved <see cref="DragThreshold"/> logical
/// pixels from where it went down; until then nothing pans, and a release is a click at the
/// press point. A press that lands on a widget belongs to the widget: no click, no drag; so
/// does one given up (<see cref="Cancel"/>).
/// </summary>
internal sealed class PointerGesture
{
    /// <summary>How far, in logical pixels, a held pointer moves before it drags.</summary>
    public const float DragThreshold = 6f;

    private State state;
    private Vector2 pressPosition;
    private Vector2 lastPosition;

    private enum State
    {
        Up,
        Pressed,
        Dragging,
        OnWidget,
    }

    public bool IsDragging => state == State.Dragging;

    /// <summary>From the press to the release, on a widget or not.</summary>
    public bool IsHeld => state != State.Up;

    /// <summary>The pointer's motion in screen pixels over the last update, while dragging; zero otherwise.</summary>
    public Vector2 DragDelta { get; private set; }

    /// <summary>Set in the update in which a press ended as a click: where it went down.</summary>
    public Vector2? Click { get; private set; }

    /// <summary>Makes the press in progress neither a click nor a drag, as when a second finger comes down to pinch.</summary>
    public void Cancel()
    {
        if (state is State.Pressed or State.Dragging)
        {
            state = State.OnWidget;
        }
    }

    /// <param name="down">Whether the pointer is held.</param>
    /// <param name="position">Its screen position.</param>
    /// <param name="onWidget">Asked once, when the press begins: whether a widget is under it.</param>
    /// <param name="threshold">The drag threshold in screen pixels.</param>
    public void Update(bool down, Vector2 position, Func<Vector2, bool> onWidget, float threshold)
    {
        DragDelta = Vector2.Zero;
        Click = null;
        switch (state)
        {
            case State.Up when down:
                state = onWidget(position) ? State.OnWidget : State.Pressed;
                pressPosition = position;
                break;
            case State.Pressed when !down:
                state = State.Up;
                Click = pressPosition;
                break;
            case State.Pressed when Vector2.Distance(position, pressPosition) >= threshold:
                // The grab holds the point that was pressed, so the room catches up the threshold at once.
                state = State.Dragging;
                DragDelta = position - pressPosition;
                break;
            case State.Dragging:
                // The motion of the update that lets go still counts: a quick drag often ends in one.
                DragDelta = position - lastPosition;
                state = down ? State.Dragging : State.Up;
                break;
            case State.OnWidget when !down:
                state = State.Up;
                break;
        }

        lastPosition = position;
    }
}
