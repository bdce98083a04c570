using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// Keeps a widget of the top of the screen off the room's upper walls. The room fills the same
/// share of the screen's height at any interface size, the widgets do not: where a larger size
/// would push the widget below the top edge of a wall, it takes its other place instead (down the
/// screen's edge), unless that place is in the room too or covers one of the widgets named. Where
/// it keeps clear, it stays as designed.
/// </summary>
public sealed class OutOfRoom : Component, ILoadChecked
{
    /// <summary>The room's side corners at the default zoom: how far either side of the screen's middle and how far down from its top they are, in screen heights.</summary>
    public Vector2 roomCorner = new(0.44f, 0.32f);

    /// <summary>How far down from the screen's top the room's back corner is, in screen heights: the walls' top edges run from there to the side corners.</summary>
    public float roomTop = 0.08f;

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
        var designed = NamedWidgets.Extent(_own);
        if (!InRoom(designed))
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
        var covers = InRoom(other) || other.X < 0f || other.Y < 0f || other.X + other.Width > screen.Width || other.Y + other.Height > screen.Height;
        var margin = gap * scale;
        foreach (var widget in _clearOf!.In(World))
        {
            var r = widget.DrawRect;
            covers |= widget.SceneObject.ActiveInHierarchy && Overlap(other, new WidgetRect(r.X - margin, r.Y - margin, r.Width + (2f * margin), r.Height + (2f * margin)));
        }

        if (covers)
        {
            _own.anchoredPosition = _designed;
        }
    }

    /// <summary>Whether a screen rectangle reaches below the top edge of a wall: nearer the middle than a side corner, and lower than the edge where its inner side meets it.</summary>
    private bool InRoom(WidgetRect rect)
    {
        var height = World.Screen.Height;
        var middle = World.Screen.Width * 0.5f;
        var left = rect.X + (rect.Width * 0.5f) < middle;

        // How far its inner side keeps from the middle; none for one across it, which meets the back corner.
        var across = left ? MathF.Max(middle - (rect.X + rect.Width), 0f) : MathF.Max(rect.X - middle, 0f);
        var reach = roomCorner.X * height;
        if (across >= reach)
        {
            return false;
        }

        var edge = (roomTop + ((roomCorner.Y - roomTop) * across / reach)) * height;
        return rect.Y + rect.Height > edge;
    }

    private static bool Overlap(WidgetRect a, WidgetRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
