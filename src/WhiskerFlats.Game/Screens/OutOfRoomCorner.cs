using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// Keeps a widget of a top corner out of the room's upper corner on that side. The room fills the
/// same share of the screen's height at any interface size, the widgets do not: where a larger
/// size would push the widget into that corner, it takes its other place instead (the column at
/// the screen's edge), unless that place would cover one of the widgets named. Where it keeps
/// clear, it stays as designed.
/// </summary>
public sealed class OutOfRoomCorner : Component, ILoadChecked
{
    /// <summary>The room's upper corner on the widget's side at the default zoom: across from the screen's middle and down from its top, both in screen heights.</summary>
    public Vector2 roomCorner = new(-0.44f, 0.32f);

    /// <summary>The anchored position of the other place.</summary>
    public Vector2 otherPlace;

    /// <summary>Widgets the other place must not cover, by name (the turn buttons below it).</summary>
    public List<string> clearOf = [];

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
        if (!InRoomCorner(_own.DrawRect))
        {
            return;
        }

        _own.anchoredPosition = otherPlace;
        var other = _own.DrawRect;
        foreach (var widget in _clearOf!.In(World))
        {
            if (widget.SceneObject.ActiveInHierarchy && Overlap(other, widget.DrawRect))
            {
                _own.anchoredPosition = _designed;
                return;
            }
        }
    }

    /// <summary>Whether a screen rectangle reaches past the corner both across and down (mirrored for a corner right of the middle).</summary>
    private bool InRoomCorner(WidgetRect rect)
    {
        var height = World.Screen.Height;
        var cornerX = (World.Screen.Width * 0.5f) + (roomCorner.X * height);
        var across = roomCorner.X < 0f ? rect.X + rect.Width > cornerX : rect.X < cornerX;
        return across && rect.Y + rect.Height > roomCorner.Y * height;
    }

    private static bool Overlap(WidgetRect a, WidgetRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
