using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Events;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>Runs <see cref="onSelect"/> when the widget of its object is selected or the pointer comes over it.</summary>
public sealed class SelectionEvents : Component
{
    public SceneEvent onSelect = new();

    private Selectable? _widget;
    private bool _wasFocused;

    protected override void Awake() =>
        _widget = SceneObject.GetComponent<Selectable>()
            ?? throw new InvalidOperationException($"'{SceneObject.Path}' has SelectionEvents but no widget to select.");

    protected override void OnEnable() => _wasFocused = Focused;

    protected override void Update()
    {
        var focused = Focused;
        if (focused && !_wasFocused)
        {
            onSelect.Invoke();
        }

        _wasFocused = focused;
    }

    private bool Focused => _widget!.CurrentState is SelectionState.Selected or SelectionState.Highlighted or SelectionState.Pressed;
}
