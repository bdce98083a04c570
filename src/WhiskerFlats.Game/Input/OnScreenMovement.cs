using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// A one-finger drag: writes the tracked finger's speed in logical pixels a second, times
/// <see cref="sensitive"/>, so a pan that follows it is the same at any frame rate. Until the
/// finger has moved the click threshold it writes zero, so a tap never pans. A finger is followed
/// until it leaves the active touches; then the first remaining one is adopted, with zero in the
/// frame of adoption.
/// </summary>
public sealed class OnScreenMovement : OnScreenControl
{
    public const int InvalidId = -114514;

    public float sensitive = 0.1f;

    /// <summary>Makes the drag area's image fully transparent, so it catches touches unseen.</summary>
    public bool invisible = true;

    private Vector2 position;
    private Vector2 adopted;
    private bool dragging;
    private Vector2 value;
    private int fingerId = InvalidId;
    private TouchTracking touches = null!;

    protected override void Awake()
    {
        touches = World.Get<InputSystem>().Touches;
        if (invisible && SceneObject.GetComponent<Image>() is { } image)
        {
            image.color = new Color(1f, 1f, 1f, 0f);
        }
    }

    protected override void Update()
    {
        var active = touches.ActiveTouches;
        if (active.Count == 0)
        {
            fingerId = InvalidId;
            SendValueToControl(Vector2.Zero);
            return;
        }
        value = Vector2.Zero;
        if (TryFindTouch(fingerId, out var touch))
        {
            // Once past the threshold the drag counts from where the finger went down, as a grab does.
            var pointsPerPixel = 1f / World.Screen.PixelsPerPoint;
            var from = dragging ? position : adopted;
            dragging |= Vector2.Distance(touch.ScreenPosition, adopted) * pointsPerPixel >= PointerGesture.DragThreshold;
            if (dragging && Time.DeltaTime > 0f)
            {
                value = (touch.ScreenPosition - from) * pointsPerPixel / Time.DeltaTime * sensitive;
            }

            position = touch.ScreenPosition;
        }
        else
        {
            fingerId = active[0].TouchId;
            position = adopted = active[0].ScreenPosition;
            dragging = false;
        }
        SendValueToControl(value);
    }

    private bool TryFindTouch(int id, out Touch touch)
    {
        var active = touches.ActiveTouches;
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].TouchId == id)
            {
                touch = active[i];
                return true;
            }
        }
        touch = default;
        return false;
    }
}
