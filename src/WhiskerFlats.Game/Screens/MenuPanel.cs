using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// A panel of a screen that widgets open and close. While it shows, one of its widgets always has
/// the focus (its first one when it opens, or after a click on nothing), so keyboard and gamepad
/// players always have a place to move from. Backing out (Escape, the gamepad's east button)
/// presses its back button, so it closes exactly as that button closes it; coming back to a panel
/// focuses the button that had opened the one just left.
/// </summary>
public sealed class MenuPanel : Component, ICancelHandler
{
    public Selectable? firstSelected;

    /// <summary>The button that leaves the panel; none where backing out does nothing (the first panel, a room's own).</summary>
    public Button? backButton;

    /// <summary>The widget whose press opened this panel, outside it.</summary>
    private Selectable? _opener;

    public void Open()
    {
        // The widget that asked sits in the panel it leaves; when that panel had been opened from
        // here, this is a step back, and the focus goes to the button that opened it.
        var trigger = World.TryGet<WidgetInput>(out var widgets) ? widgets.CurrentSelected : null;
        var returnTo = trigger?.SceneObject.GetComponentInParent<MenuPanel>()?._opener;
        var returning = returnTo is { IsAlive: true } && returnTo.Transform.IsChildOf(Transform);
        if (!returning)
        {
            _opener = trigger is not null && !trigger.Transform.IsChildOf(Transform) ? trigger : null;
        }

        SceneObject.SetActive(true);
        if (returning)
        {
            returnTo!.Select();
        }
    }

    public void Close() => SceneObject.SetActive(false);

    public void OnCancel()
    {
        if (backButton is not null && SceneObject.GetComponent<IBackStep>()?.StepBack() != true)
        {
            backButton.OnSubmit();
        }
    }

    protected override void OnEnable() => firstSelected?.Select();

    protected override void Update()
    {
        if (firstSelected is not null && World.TryGet<WidgetInput>(out var widgets) && widgets.CurrentSelected is null)
        {
            firstSelected.Select();
        }
    }
}
