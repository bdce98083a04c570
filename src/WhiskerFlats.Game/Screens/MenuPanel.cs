using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>A panel of a screen that widgets open and close; opening focuses its first widget for keyboard and gamepad.</summary>
public sealed class MenuPanel : Component
{
    public Selectable? firstSelected;

    public void Open()
    {
        SceneObject.SetActive(true);
        firstSelected?.Select();
    }

    public void Close() => SceneObject.SetActive(false);
}
