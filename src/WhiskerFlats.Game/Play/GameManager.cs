using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Platform;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Play;

/// <summary>
/// The state of the level being played: the pause, whether play is allowed, completion, the
/// number of cats still hidden and of special objects found. Every interactive object asks it
/// before reacting. One per level scene; a second one removes its own object.
/// </summary>
public sealed class GameManager : Component, IDataPersistence
{
    public const string AllFoundMessage = "Achievement Reached: All Cats Found in this room!";
    public const string NoUnfoundObjectMessage = "No available objects that haven't been found.";

    /// <summary>Ids of the level's hidden objects, each once, as they load their saved state.</summary>
    public List<string> hiddenObjects_ID = [];

    [SceneField]
    private float findObjectCoolDown = 90f;

    [SceneField]
    private bool gamePaused;

    [SceneField]
    private bool levelCompleted;

    [SceneField]
    private int currentRoomIndex = 0;

    /// <summary>Key of this level's special-object count in the record; every level uses 1.</summary>
    [SceneField]
    private int currentApartment = 1;

    [SceneField]
    private int specialObjectFound;

    [SceneField]
    private int remainginObjectsCount;

    [SceneField]
    private bool canPlayGame = true;

    public static GameManager? Instance { get; private set; }

    public bool GamePaused => gamePaused;

    public bool IsLevelCompleted => levelCompleted;

    public int CurrentRoomIndex => currentRoomIndex;

    public int CurrentApartment => currentApartment;

    public float FindObjectCoolDown => findObjectCoolDown;

    public int RemainingObjectsCount => remainginObjectsCount;

    public int SpecialObjectFound => specialObjectFound;

    /// <summary>Closed while a panel (the keypad) takes the player's clicks.</summary>
    public bool CanPlayGame
    {
        get => canPlayGame;
        set => canPlayGame = value;
    }

    /// <summary>True when a live game manager exists, is not paused and allows play.</summary>
    public static bool PlayAllowed => Instance is { IsAlive: true, GamePaused: false, CanPlayGame: true };

    /// <summary>The hint: one unfound hidden object, drawn at random, starts blinking.</summary>
    public void SearchObject()
    {
        if (LevelManager.Instance is not { IsAlive: true } level)
        {
            return;
        }

        var available = level.AvailableObjects;
        var tries = available.Count;
        if (tries == 0)
        {
            return;
        }

        while (true)
        {
            var hidden = available[World.Random.Range(0, available.Count)].GetComponent<HiddenObject>();
            if (hidden is { IsFound: false })
            {
                hidden.SelectOnSearch();
                Sounds.Play("Find Object");
                return;
            }

            if (--tries <= 0)
            {
                Log.Warning(NoUnfoundObjectMessage);
                return;
            }
        }
    }

    public void UpdateRemainingObjectsCount()
    {
        remainginObjectsCount = LevelManager.Instance is { IsAlive: true } level ? level.AvailableObjects.Count : 0;
        if (UIManager.Instance is { IsAlive: true } hud)
        {
            hud.UpdateRemainingObjectsText();
        }

        if (remainginObjectsCount != 0)
        {
            return;
        }

        Log.Info(AllFoundMessage);
        if (AchievementsManager.Instance is { IsAlive: true } achievements)
        {
            achievements.SetAchievement(achievements.findAllObjectsAchievementName);
        }
    }

    public void UpdateSpecialObjectsFound() => specialObjectFound++;

    /// <summary>Toggles the pause; the on-screen touch controls hide while paused.</summary>
    public void PauseGame()
    {
        gamePaused = !gamePaused;
        if (UIManager.Instance is { IsAlive: true } hud)
        {
            hud.PauseGame();
        }

        InputCtrl.Enabled = !gamePaused;
    }

    /// <summary>Completion stops the room from turning; nothing sets it back within the scene.</summary>
    public void LevelCompleted() => levelCompleted = true;

    /// <summary>The HUD covers the change with its fade; a level without a HUD changes at once.</summary>
    public void LoadSceneName(string sceneName)
    {
        if (UIManager.Instance is { IsAlive: true } hud)
        {
            hud.LoadLevelName(sceneName);
        }
        else
        {
            World.Scenes.LoadScene(sceneName);
        }
    }

    public void LoadSceneIndex(int sceneIndex)
    {
        if (UIManager.Instance is { IsAlive: true } hud)
        {
            hud.LoadLevelIndex(sceneIndex);
        }
        else
        {
            World.Scenes.LoadScene(sceneIndex);
        }
    }

    /// <summary>Bindable from scene data; leaving for the menu goes through the pause panel.</summary>
    public void MainMenu()
    {
    }

    public void LoadData(GameData data)
    {
        specialObjectFound = data.specialObjectsFoundPerLevel.TryGetValue(currentApartment, out var found) ? found : 0;

        // A level started straight from the command line honours the settings too.
        PlayerSettings.Apply(World, data);
    }

    public void SaveData(ref GameData data)
    {
        data.specialObjectsFoundPerLevel[currentApartment] = specialObjectFound;
        PlayerSettings.Store(World, data);
    }

    protected override void Awake()
    {
        if (Instance is { IsAlive: true })
        {
            World.Destroy(SceneObject);
            return;
        }

        Instance = this;
    }
}
