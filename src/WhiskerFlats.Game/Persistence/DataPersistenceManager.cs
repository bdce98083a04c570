using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Preferences;
using WhiskerFlats.Engine.Scenes;
using WhiskerFlats.Game.Album;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Persistence;

/// <summary>
/// Keeps the saved record for the whole run. After each scene load it collects the scene's
/// persistent components, reads the record and hands it to each of them; at each unload, at quit
/// and whenever progress is made it lets them write their state back and stores the record.
/// </summary>
public sealed class DataPersistenceManager : Component
{
    public bool initializeDataIfNull;

    public string fileName = "data.game";

    public bool useEncryption;

    private GameData? gameData;
    private List<IDataPersistence> dataPersistenceObjects = [];
    private FileDataHandler? dataHandler;

    public static DataPersistenceManager? Instance { get; private set; }

    /// <summary>Raised when saving starts to fail, when its fault changes and when it works again (then with none).</summary>
    public event Action<WriteFault?>? SaveStatusChanged;

    /// <summary>Why the last save did not reach the disk; none while saving works.</summary>
    public WriteFault? SaveFault { get; private set; }

    /// <summary>The record in memory; none until the first scene has loaded.</summary>
    public GameData? GameData => gameData;

    private bool IsRegistered => ReferenceEquals(Instance, this);

    private FileDataHandler Handler => dataHandler ?? throw new InvalidOperationException("This Data Persistence Manager is not the registered one and keeps no record.");

    public void NewGame() => gameData = new GameData();

    public void LoadGame()
    {
        // The record kept from the last scene stands when the store holds exactly it.
        gameData = Handler.Load(gameData);
        if (gameData is null)
        {
            if (!initializeDataIfNull)
            {
                Log.Info("No data was found. A new game is being created.");
            }

            NewGame();
        }

        var data = gameData!;
        foreach (var persistent in dataPersistenceObjects)
        {
            persistent.LoadData(data);
        }
    }

    /// <summary>
    /// Lets every collected component write its state, then stores the record. Quitting calls this,
    /// and play through <see cref="SaveProgress"/> after each change.
    /// </summary>
    public void SaveGame()
    {
        if (Collect() is { } data)
        {
            Handler.Save(data);
            Report();
        }
    }

    /// <summary>
    /// What a scene change stores: every collected component's state, written to the store only
    /// if the record changed or its last save failed.
    /// </summary>
    private void SaveIfChanged()
    {
        if (Collect() is { } data)
        {
            Handler.SaveIfChanged(data);
            Report();
        }
    }

    /// <summary>The record with every collected component's state written into it; none before a game is started.</summary>
    private GameData? Collect()
    {
        if (gameData is null)
        {
            Log.Warning("No data was found. A new game needs to be started before data can be saved.");
            return null;
        }

        var data = gameData;
        foreach (var persistent in dataPersistenceObjects)
        {
            persistent.SaveData(ref data);
        }

        return gameData = data;
    }

    /// <summary>Tells the listeners and the player when saving starts to fail, fails otherwise or works again.</summary>
    private void Report()
    {
        WriteFault? fault = Handler.LastSaveFailure is { } failure ? WriteFaults.Classify(failure) : null;
        if (fault != SaveFault)
        {
            SaveFault = fault;
            SaveStatusChanged?.Invoke(fault);
            Toast.Show(World, SaveToastKey(fault));
        }
    }

    /// <summary>The toast that tells the player how saving stands: why it failed, or that it works again.</summary>
    public static string SaveToastKey(WriteFault? fault) => fault switch
    {
        null => "toast.saved-again",
        WriteFault.DiskFull => "toast.save-failed.disk-full",
        WriteFault.ReadOnly => "toast.save-failed.read-only",
        WriteFault.AccessDenied => "toast.save-failed.access-denied",
        WriteFault.FolderMissing => "toast.save-failed.folder-missing",
        WriteFault.SavingRefused => "toast.save-failed.refused",
        _ => "toast.save-failed",
    };

    public bool HasGameData() => gameData is not null;

    /// <summary>Makes the save's writer on a worker ahead of the first save; for a quiet moment, such as after the first frame.</summary>
    public void PrepareSaving() => dataHandler?.PrepareSaving();

    /// <summary>
    /// Stores the record as soon as something is found, taken or unlocked, so a crash loses none
    /// of it. Before a scene load has read the record there is none to store, and nothing to say.
    /// </summary>
    public static void SaveProgress()
    {
        if (Instance is { IsAlive: true } persistence && persistence.HasGameData())
        {
            persistence.SaveGame();
        }
    }


    public void ResetAllData()
    {
        GameDataUtility.ClearSerializableDictionaries(gameData, Log);
        SaveGame();
        CatPictures.DeleteAll(World);
        Log.Info("All game progress has been reset.");
    }

    /// <summary>Every component on an active object that keeps state, enabled or not, in creation order.</summary>
    public List<IDataPersistence> FindAllDataPersistenceObjects()
    {
        var candidates = new List<IDataPersistence>();
        World.FindObjectsOfType(candidates, includeInactive: true);
        var found = new List<IDataPersistence>(candidates.Count);
        foreach (var candidate in candidates)
        {
            if (candidate is Component { SceneObject.ActiveInHierarchy: true })
            {
                found.Add(candidate);
            }
        }

        return found;
    }

    protected override void Awake()
    {
        if (Component.IsLive(Instance))
        {
            Log.Info("Found more than one Data Persistence Manager in the Scene. Destroying the newest one.");
            World.Destroy(SceneObject);
            return;
        }

        // A world without a preference store fails here, before the manager takes the registration.
        dataHandler = new FileDataHandler(new FileWebGL(World.Get<PreferenceStore>()), Log, World.DataDirectory, fileName, useEncryption);
        Instance = this;
        World.KeepAcrossLoads(SceneObject);
    }

    protected override void OnEnable()
    {
        if (IsRegistered)
        {
            World.Scenes.SceneLoaded += OnSceneLoaded;
            World.Scenes.SceneUnloaded += OnSceneUnloaded;
        }
    }

    protected override void OnDisable()
    {
        if (IsRegistered)
        {
            World.Scenes.SceneLoaded -= OnSceneLoaded;
            World.Scenes.SceneUnloaded -= OnSceneUnloaded;
        }
    }

    protected override void OnApplicationQuit()
    {
        if (IsRegistered)
        {
            SaveGame();
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        dataPersistenceObjects = FindAllDataPersistenceObjects();
        LoadGame();
    }

    private void OnSceneUnloaded(Scene scene)
    {
        // Quitting still stores everything, the other preferences' pending changes with it.
        SaveIfChanged();

        // Written for the last time: nothing saved while the next scene is built may touch them.
        dataPersistenceObjects = [];
    }
}
