using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Album;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The main menu: fades into a chosen level, deletes the saved progress (settings stay) and
/// quits. Which panel shows is switched by the widgets themselves; a finished deletion returns to
/// the settings with the delete button focused. The newest menu manager takes the registration.
/// </summary>
public sealed class UIManagerMenu : Component, ILoadChecked
{
    public const string DeletedMessage = "Progress Deleted!";

    private const float DeletedMessageSeconds = 1f;

    public SceneObject? transitionPanel;

    public SceneObject? mainPanel;

    public SceneObject? selectLevelPanel;

    public SceneObject? deleteProgressPanel;

    public SceneObject? settingsPanel;

    /// <summary>Tells that the progress was deleted; shows for a second.</summary>
    public SceneObject? progressDeletedSuccesText;

    /// <summary>The settings panel's delete button; focused again after a deletion.</summary>
    public SceneObject? deleteProgressButton;

    private SceneTransition? _transition;

    public static UIManagerMenu? Instance { get; private set; }

    public void LoadLevelName(string sceneName) => _transition!.LoadAfterFade(sceneName);

    public void DeleteProgress()
    {
        Log.Warning(DeletedMessage);
        var persistence = DataPersistenceManager.Instance is { IsAlive: true } live ? live : null;
        GameDataUtility.ClearSerializableDictionaries(persistence?.GameData, Log);
        persistence?.SaveGame();
        CatPictures.DeleteAll(World);
        progressDeletedSuccesText!.SetActive(true);
        StartSequence(IDeleteProgressPanelDisable());
    }

    public void ExitGameButton() => World.Quit();

    public void PlaySelectButtonSound() => Sounds.Play("Select Button");

    public void PlayClickButtonSound() => Sounds.Play("Click Button");

    public void CheckLoaded(LoadFaults faults)
    {
        if (SceneTransition.Problem(transitionPanel) is { } transitionProblem)
        {
            faults.Add(nameof(transitionPanel), transitionProblem);
        }

        faults.AddIfMissing(deleteProgressPanel, nameof(deleteProgressPanel), "expected the delete-progress confirmation panel");
        faults.AddIfMissing(settingsPanel, nameof(settingsPanel), "expected the settings panel");
        faults.AddIfMissing(progressDeletedSuccesText, nameof(progressDeletedSuccesText), "expected the message that the progress was deleted");
        if (deleteProgressButton?.GetComponent<Button>() is null)
        {
            faults.Add(nameof(deleteProgressButton), "expected the settings panel's delete-progress button");
        }
    }

    protected override void Awake()
    {
        Instance = Registration.Claim(Instance, this, RegistrationRule.Replace);
        _transition = new SceneTransition(this, transitionPanel!);
    }

    protected override void Start()
    {
        _transition!.FadeOut();

        // A level may have hidden or held the pointer for the gamepad; the menu is for the mouse too.
        World.Screen.CursorVisible = true;
        World.Screen.CursorLocked = false;

        // A finished room's card asked for the level select, at its own apartment.
        var request = MenuRequest.For(World);
        if (request.LevelSelectAt is { } room && mainPanel?.GetComponent<MenuPanel>() is { } main
            && selectLevelPanel?.GetComponent<LevelSelect>() is { } levels && selectLevelPanel.GetComponent<MenuPanel>() is { } levelsPanel)
        {
            request.LevelSelectAt = null;
            levels.ShowApartmentOf(room);
            // Opened as the play button opens it, so backing out returns the focus there.
            main.Close();
            levelsPanel.Open();
        }
    }

    private IEnumerator<Wait> IDeleteProgressPanelDisable()
    {
        yield return Wait.Seconds(DeletedMessageSeconds);
        settingsPanel!.SetActive(true);
        deleteProgressButton!.GetComponent<Button>()!.Select();
        deleteProgressPanel!.SetActive(false);
        progressDeletedSuccesText!.SetActive(false);
    }
}
