using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Store;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Play;

/// <summary>
/// The state of the level being played: the pause, whether play is allowed, completion, the
/// number of cats still hidden and of special objects found. Every interactive object asks it
/// before reacting. One per level scene; a second one removes its own object.
/// </summary>
public sealed class GameManager : Component, IDataPersistence, ILoadChecked
{
    public const string AllFoundMessage = "Achievement Reached: All Cats Found in this room!";
    public const string NoUnfoundObjectMessage = "No available objects that haven't been found.";

    /// <summary>Ids of the level's hidden objects, each once, as they load their saved state.</summary>
    public List<string> hiddenObjects_ID = [];

    /// <summary>The localization key of the room's name, as cards show it ("room.bedroom").</summary>
    public string roomName = string.Empty;

    /// <summary>
    /// The localization key of the apartment's name ("apartment.green-door"); its rooms are grouped
    /// on the level select in build order, the first one open from the start. A level without one
    /// (a test room) is not offered there.
    /// </summary>
    public string apartment = string.Empty;

    /// <summary>The prefab of the room's small picture on its cards.</summary>
    public string picture = string.Empty;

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

    private float _elapsed;
    private float? _best;
    private bool _counted;
    private bool _finished;
    private readonly List<HiddenObject> _hintChoices = [];

    public static GameManager? Instance { get; private set; }

    public bool GamePaused => gamePaused;

    public bool IsLevelCompleted => levelCompleted;

    public int CurrentRoomIndex => currentRoomIndex;

    public int CurrentApartment => currentApartment;

    public float FindObjectCoolDown => findObjectCoolDown;

    public int RemainingObjectsCount => remainginObjectsCount;

    public int SpecialObjectFound => specialObjectFound;

    /// <summary>Seconds of unpaused play since the level started; the clock stops when the last cat is found.</summary>
    public float ElapsedSeconds => _elapsed;

    /// <summary>The room's best time in the record, this visit's included; null until it is first finished.</summary>
    public float? BestSeconds => _best;

    /// <summary>Raised once when the last cat is found during play (not when a finished room loads).</summary>
    public event Action? RoomCompleted;

    /// <summary>Closed while a panel (the keypad) takes the player's clicks.</summary>
    public bool CanPlayGame
    {
        get => canPlayGame;
        set => canPlayGame = value;
    }

    /// <summary>True when a live game manager exists, is not paused and allows play.</summary>
    public static bool PlayAllowed => AllowsPlay(withoutManager: false);

    /// <summary>
    /// Whether what the player clicks may react: a live manager that is not paused and allows play;
    /// with no manager in the room, as the caller says (some props work in bare rooms).
    /// </summary>
    public static bool AllowsPlay(bool withoutManager) =>
        Instance is { IsAlive: true } game ? !game.GamePaused && game.CanPlayGame : withoutManager;

    /// <summary>
    /// The paid hint: the cat the free steps pointed at blinks while it is still unfound, so the
    /// steps and the blink are about one cat; without one, an unfound hidden object drawn at random
    /// among those some side of the room shows (any unfound one when no side shows a cat).
    /// </summary>
    public void SearchObject()
    {
        if (LevelManager.Instance is not { IsAlive: true } level || level.AvailableObjects.Count == 0)
        {
            return;
        }

        var nudge = HintNudge.Instance is { IsAlive: true } live ? live : null;
        if (nudge?.Target is { IsAlive: true, IsFound: false } nudged)
        {
            Blink(nudged);
            return;
        }

        GatherUnfound(level, nudge);
        if (_hintChoices.Count == 0 && nudge is not null)
        {
            GatherUnfound(level, null);
        }

        if (_hintChoices.Count == 0)
        {
            Log.Warning(NoUnfoundObjectMessage);
            return;
        }

        var drawn = _hintChoices[World.Random.Range(0, _hintChoices.Count)];
        _hintChoices.Clear();
        Blink(drawn);
    }

    private void GatherUnfound(LevelManager level, HintNudge? showableBy)
    {
        _hintChoices.Clear();
        foreach (var candidate in level.AvailableObjects)
        {
            if (candidate.GetComponent<HiddenObject>() is { IsFound: false } hidden && (showableBy is null || showableBy.CanShow(hidden)))
            {
                _hintChoices.Add(hidden);
            }
        }
    }

    private void Blink(HiddenObject hidden)
    {
        hidden.SelectOnSearch();
        Sounds.Play("Find Object");
    }

    public void UpdateRemainingObjectsCount()
    {
        var before = _counted ? remainginObjectsCount : 0;
        _counted = true;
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

        if (before > 0)
        {
            _finished = true;
            _best = _best is { } best ? Math.Min(best, _elapsed) : _elapsed;
            RoomCompleted?.Invoke();
        }
    }

    public void UpdateSpecialObjectsFound()
    {
        specialObjectFound++;
        if (UIManager.Instance is { IsAlive: true } hud)
        {
            hud.UpdateSpecialObjectsText();
        }
    }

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
        _best = data.levelBestTimes.TryGetValue(World.Scenes.ActiveScene.BuildIndex, out var best) ? best : null;

        // A level started straight from the command line honours the settings too.
        PlayerSettings.Apply(World, data);
    }

    public void SaveData(ref GameData data)
    {
        data.specialObjectsFoundPerLevel[currentApartment] = specialObjectFound;
        if (_best is { } best)
        {
            data.levelBestTimes[World.Scenes.ActiveScene.BuildIndex] = best;
        }

        PlayerSettings.Store(World, data);
    }

    public void CheckLoaded(LoadFaults faults)
    {
        var localization = LocalizationService.For(World);
        foreach (var (field, key) in new[] { (nameof(roomName), roomName), (nameof(apartment), apartment) })
        {
            if (key.Length > 0 && !localization.HasKey(key))
            {
                faults.Add(field, $"no text with the key '{key}' in the localization tables");
            }
        }

        if (apartment.Length > 0 && roomName.Length == 0)
        {
            faults.Add(nameof(roomName), "a room of an apartment needs the key of its name");
        }
    }

    protected override void Update()
    {
        if (!gamePaused && !_finished)
        {
            _elapsed += Time.DeltaTime;
        }
    }

    protected override void Awake()
    {
        Instance = Registration.Claim(Instance, this, RegistrationRule.KeepFirstDestroyLater);
    }
}
