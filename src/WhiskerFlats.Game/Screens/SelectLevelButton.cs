using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// A level-select button: loads its level through the menu's fade, and removes itself when no
/// scene of the build has that level in its path, so the menu offers only levels that exist.
/// </summary>
public sealed class SelectLevelButton : Component
{
    /// <summary>The level's scene name; also looked for, case-sensitively, in the build's scene paths.</summary>
    public string levelToLoad = string.Empty;

    /// <summary>A badge on the button, hidden when the button starts.</summary>
    public SceneObject? dlcImageObject;

    public Button? button;

    private Action _onClick = null!;

    public void LoadLevel()
    {
        if (UIManagerMenu.Instance is { IsAlive: true } menu)
        {
            menu.LoadLevelName(levelToLoad);
        }
    }

    protected override void Awake() => _onClick = LoadLevel;

    protected override void Start()
    {
        button = SceneObject.GetComponent<Button>();
        if (button is null)
        {
            Log.Error("Button component not found on " + SceneObject.Name);
        }
        else
        {
            button.onClick.AddListener(_onClick);
        }

        dlcImageObject?.SetActive(false);
        if (!IsSceneAvailable())
        {
            World.Destroy(SceneObject);
        }
    }

    protected override void OnDestroy() => button?.onClick.RemoveListener(_onClick);

    private bool IsSceneAvailable()
    {
        var scenes = World.Scenes;
        for (var i = 0; i < scenes.SceneCountInBuild; i++)
        {
            if (scenes.GetScenePathByBuildIndex(i).Contains(levelToLoad, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
