using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// A panel of a screen that widgets open and close. While it shows, one of its widgets always has
/// the focus (its first one when it opens, or after a click on nothing), so keyboard and gamepad
/// players always have a place to move from.
/// </summary>
public sealed class MenuPanel : Component
{
    public Selectable? firstSelected;

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    protected override void OnEnable() => firstSelected?.Select();

    protected override void Update()
    {
        if (firstSelected is not null && World.TryGet<WidgetInput>(out var widgets) && widgets.CurrentSelected is null)
        {
            firstSelected.Select();
        }
    }
}
