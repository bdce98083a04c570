using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.SceneEvents;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// Runs <see cref="onSelect"/> when the widget of its object is selected or the pointer comes over
/// it, and grows the widget a little while it has the focus, so keyboard and gamepad players see
/// where they are. A slider grows its handle alone: grown whole about its pivot, its track and fill
/// would stick out past the ends of the tracks beside it.
/// </summary>
public sealed class SelectionEvents : Component
{
    public SceneEvent onSelect = new();

    /// <summary>The widget's scale while it has the focus.</summary>
    public float focusScale = 1.06f;

    private Selectable? _widget;
    private Transform? _grown;
    private bool _wasFocused;

    protected override void Awake()
    {
        _widget = SceneObject.GetComponent<Selectable>()
            ?? throw new InvalidOperationException($"'{SceneObject.Path}' has SelectionEvents but no widget to select.");
        _grown = _widget is Slider { handleRect: { } handle } ? handle.Transform : Transform;
    }

    protected override void OnEnable() => _wasFocused = false;

    protected override void OnDisable() => _grown!.LocalScale = Vector3.One;

    protected override void Update()
    {
        var focused = Focused;
        if (focused == _wasFocused)
        {
            return;
        }

        _wasFocused = focused;
        _grown!.LocalScale = new Vector3(focused ? focusScale : 1f);
        if (focused)
        {
            onSelect.Invoke();
        }
    }

    private bool Focused => _widget!.CurrentState is SelectionState.Selected or SelectionState.Highlighted or SelectionState.Pressed;
}
