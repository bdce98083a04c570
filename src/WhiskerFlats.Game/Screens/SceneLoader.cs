using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>A widget that loads a scene at once when clicked, without a fade.</summary>
public sealed class SceneLoader : Component, IPointerClickHandler
{
    public string sceneName = string.Empty;

    public void OnPointerClick(PointerEventData eventData)
    {
        World.Scenes.LoadScene(sceneName);
        Log.Info("SceneLoader:场景切换到" + sceneName);
    }
}
