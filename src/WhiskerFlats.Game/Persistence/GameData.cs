using System.Text.Json.Serialization;

namespace WhiskerFlats.Game.Persistence;

/// <summary>
/// The whole saved progress. Stored as one JSON object whose members keep this order and
/// these names, so the order attributes below must follow the declarations.
/// </summary>
public sealed class GameData
{
    [JsonPropertyOrder(0)]
    public int lastLevelIndex;

    [JsonPropertyOrder(1)]
    public int languageIndex;

    [JsonPropertyOrder(2)]
    public float musicVolume;

    [JsonPropertyOrder(3)]
    public float soundVolume;

    [JsonPropertyOrder(4)]
    public int resolutionIndex;

    [JsonPropertyOrder(5)]
    public SerializableDictionary<int, float> levelBestTimes;

    [JsonPropertyOrder(6)]
    public bool isFullScreen;

    [JsonPropertyOrder(7)]
    public SerializableDictionary<string, bool> hiddenObjectsFound;

    [JsonPropertyOrder(8)]
    public SerializableDictionary<string, bool> keysCollected;

    [JsonPropertyOrder(9)]
    public SerializableDictionary<string, bool> doorsLocked;

    [JsonPropertyOrder(10)]
    public SerializableDictionary<string, bool> windowsUnlocked;

    [JsonPropertyOrder(11)]
    public SerializableDictionary<string, bool> specialHiddenObjects;

    [JsonPropertyOrder(12)]
    public SerializableDictionary<string, bool> secureObjects;

    [JsonPropertyOrder(13)]
    public SerializableDictionary<int, int> specialObjectsFoundPerLevel;

    /// <summary>
    /// Whether each curtain, window, drawer, cupboard and safe door was left open: windows and
    /// safes under their id, the others under their scene and path ("Kitchen:Level Anchor/Fridge").
    /// Absent means the state the scene starts in.
    /// </summary>
    [JsonPropertyOrder(14)]
    public SerializableDictionary<string, bool> propsOpen;

    /// <summary>The clue notebook, in the order the player met things.</summary>
    [JsonPropertyOrder(15)]
    public List<ClueNote> clueNotebook;

    /// <summary>Key remapping, outline colours and width, interface scale, reduced motion and hold-to-find.</summary>
    [JsonPropertyOrder(16)]
    public PlayerOptions playerOptions;

    public GameData()
    {
        lastLevelIndex = 1;
        languageIndex = 0;
        musicVolume = 0;
        soundVolume = 0;
        resolutionIndex = 0;
        levelBestTimes = [];
        isFullScreen = false;
        hiddenObjectsFound = [];
        keysCollected = [];
        doorsLocked = [];
        windowsUnlocked = [];
        specialHiddenObjects = [];
        secureObjects = [];
        specialObjectsFoundPerLevel = [];
        propsOpen = [];
        clueNotebook = [];
        playerOptions = new PlayerOptions();
    }
}
