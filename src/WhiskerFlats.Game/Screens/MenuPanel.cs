using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// A panel of a screen that widgets open and close. Whenever it shows, its first widget takes the
/// focus, so keyboard and gamepad players always have a place to move from.
/// </summary>
public sealed class MenuPanel : Component
{
    public Selectable? firstSelected;

    public void Open() => SceneObject.SetActive(true);

    public void Close() => SceneObject.SetActive(false);

    protected override void OnEnable() => firstSelected?.Select();
}
