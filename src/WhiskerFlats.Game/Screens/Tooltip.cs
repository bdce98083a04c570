using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// A label that shows by its button while the pointer is over it, or while the button has the
/// keyboard or gamepad focus; a focus that a click gave it shows the label only while the
/// pointer stays, so a clicked button does not keep talking.
/// </summary>
public sealed class Tooltip : Component, ILoadChecked
{
    public SceneObject? label;

    private Selectable? _widget;
    private bool _wasSelected;
    private bool _selectedByPointer;

    public void CheckLoaded(LoadFaults faults) =>
        faults.AddIfMissing(label, nameof(label), "expected the label that shows by the button");

    protected override void Awake() =>
        _widget = SceneObject.GetComponent<Selectable>()
            ?? throw new InvalidOperationException($"'{SceneObject.Path}' has a Tooltip but no widget to explain.");

    protected override void OnDisable() => label?.SetActive(false);

    protected override void Update()
    {
        var widget = _widget!;
        var selected = widget.IsSelected;
        if (selected && !_wasSelected)
        {
            _selectedByPointer = widget.IsHovered;
        }

        _selectedByPointer |= widget.CurrentState == SelectionState.Pressed;

        _wasSelected = selected;
        var show = widget.IsInteractable() && (widget.IsHovered || (selected && !_selectedByPointer));
        if (show != label!.ActiveSelf)
        {
            label.SetActive(show);
        }
    }
}
