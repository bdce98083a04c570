using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// A one-finger drag: writes the tracked finger's motion since the previous frame, times
/// <see cref="sensitive"/>. A finger is followed until it leaves the active touches; then the
/// first remaining one is adopted, with zero in the frame of adoption.
/// </summary>
public sealed class OnScreenMovement : OnScreenControl
{
    public const int InvalidId = -114514;

    public float sensitive = 0.1f;

    /// <summary>Makes the drag area's image fully transparent, so it catches touches unseen.</summary>
    public bool invisible = true;

    private Vector2 position;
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
            value = (touch.ScreenPosition - position) * sensitive;
            position = touch.ScreenPosition;
        }
        else
        {
            fingerId = active[0].TouchId;
            position = active[0].ScreenPosition;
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
