using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// Keeps a widget off the room. The room fills the same share of the screen's height at any
/// interface size, the widgets do not: where a larger size would push the widget over the room
/// (below the top edge of a wall), it takes its other place instead (down the screen's edge), if
/// that covers less of the room and none of the widgets named. Where it keeps clear, it stays as
/// designed.
/// </summary>
public sealed class OutOfRoom : Component, ILoadChecked
{
    /// <summary>
    /// The room's outline at the default zoom, turning base included, as a six-sided shape: the
    /// top of the back corner, the tops of the side corners, the side corners of the base and the
    /// bottom of the base. Across is from the screen's middle, down from its top, both in screen
    /// heights; the right side mirrors the left.
    /// </summary>
    public float roomTop = 0.08f;

    public Vector2 roomCorner = new(0.44f, 0.32f);

    public Vector2 roomBase = new(0.48f, 0.58f);

    public float roomBottom = 0.92f;

    /// <summary>The corner of the screen the other place is measured from, as anchors are (0, 1 the top left).</summary>
    public Vector2 otherCorner = new(0f, 1f);

    /// <summary>Where the widget's pivot goes in its other place, from that corner, in canvas units (y up).</summary>
    public Vector2 otherOffset;

    /// <summary>Widgets the other place must not cover, by name (the turn buttons, the zoom slider).</summary>
    public List<string> clearOf = [];

    /// <summary>The space the other place keeps from them, in canvas units (a slider's handle reaches past its track).</summary>
    public float gap = 12f;

    private NamedWidgets? _clearOf;
    private RectTransform? _own;
    private Vector2 _designed;

    public void CheckLoaded(LoadFaults faults) => NamedWidgets.Check(faults, nameof(clearOf), clearOf, required: false);

    protected override void Awake()
    {
        _own = NamedWidgets.Own(this);
        _clearOf = new NamedWidgets(clearOf);
        _designed = _own.anchoredPosition;
    }

    protected override void OnEnable() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        _own!.anchoredPosition = _designed;
        var covered = RoomCovered(NamedWidgets.Extent(_own));
        if (covered == 0)
        {
            return;
        }

        // The pivot stays put while the widget grows with focus, so it is what moves.
        var scale = Canvas.FindFor(SceneObject)?.ScaleFactor ?? 1f;
        var rect = _own.DrawRect;
        var pivot = new Vector2(rect.X + (_own.pivot.X * rect.Width), rect.Y + ((1f - _own.pivot.Y) * rect.Height));
        var screen = World.Screen;
        var target = new Vector2((otherCorner.X * screen.Width) + (otherOffset.X * scale), ((1f - otherCorner.Y) * screen.Height) - (otherOffset.Y * scale));
        _own.anchoredPosition = _designed + (new Vector2(target.X - pivot.X, pivot.Y - target.Y) / scale);

        var other = NamedWidgets.Extent(_own);
        var worse = RoomCovered(other) >= covered || other.X < 0f || other.Y < 0f || other.X + other.Width > screen.Width || other.Y + other.Height > screen.Height;
        var margin = gap * scale;
        foreach (var widget in _clearOf!.In(World))
        {
            var r = widget.DrawRect;
            worse |= widget.SceneObject.ActiveInHierarchy && Overlap(other, new WidgetRect(r.X - margin, r.Y - margin, r.Width + (2f * margin), r.Height + (2f * margin)));
        }

        if (worse)
        {
            _own.anchoredPosition = _designed;
        }
    }

    /// <summary>How much of a screen rectangle lies over the room: how many of an 8 by 8 grid of its points.</summary>
    private int RoomCovered(WidgetRect rect)
    {
        const int Grid = 8;
        var count = 0;
        for (var i = 0; i < Grid; i++)
        {
            for (var j = 0; j < Grid; j++)
            {
                var point = rect.PointAt(new Vector2((i + 0.5f) / Grid, (j + 0.5f) / Grid));
                count += InRoom(point) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>Whether a screen point lies inside the room's outline, mirrored to the left half.</summary>
    private bool InRoom(Vector2 point)
    {
        var height = World.Screen.Height;
        var p = new Vector2(-MathF.Abs(point.X - (World.Screen.Width * 0.5f)) / height, point.Y / height);

        // Clockwise on screen (y down) round the left half: top, side corner, base corner, bottom.
        return Inside(new Vector2(0f, roomTop), new Vector2(-roomCorner.X, roomCorner.Y), p)
            && Inside(new Vector2(-roomCorner.X, roomCorner.Y), new Vector2(-roomBase.X, roomBase.Y), p)
            && Inside(new Vector2(-roomBase.X, roomBase.Y), new Vector2(0f, roomBottom), p)
            && p.Y >= roomTop && p.Y <= roomBottom;
    }

    /// <summary>Whether a point is on the room's side of an edge running from a to b.</summary>
    private static bool Inside(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X)) <= 0f;

    private static bool Overlap(WidgetRect a, WidgetRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
