using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Game.Audio;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Tests.Play;

namespace WhiskerFlats.Game.Tests.Support;

/// <summary>
/// A test room stepped frame by frame, whose sounds each play the test blip: the host, the managers,
/// and what a test reads off the room.
/// </summary>
internal abstract class RoomFixture(WorldStepper host, string[] soundNames) : IDisposable
{
    public WorldStepper Host { get; } = host;

    public World World => Host.World;

    public InputSystem Input => World.Get<InputSystem>();

    public GameManager Game => GameManager.Instance!;

    public LevelManager Level => LevelManager.Instance!;

    public float Yaw => Host.Find("Room").Transform.LocalEulerAngles.Y;

    /// <summary>A camera looking down at the room from a corner, as the game's rooms are seen.</summary>
    public const string CameraObject =
        """{ "name": "Main Camera", "tag": "MainCamera", "position": [10, 10, 10], "rotation": [-35, 45, 0], "components": [ { "type": "Camera", "orthographicSize": 5 } ] }""";

    public const string InputManagerObject = """{ "name": "Input Manager", "components": [ { "type": "InputManager" } ] }""";

    public const string GameManagerObject = """{ "name": "Game Manager", "components": [ { "type": "GameManager" } ] }""";

    /// <summary>A level manager turning "Room", whose four walls are "Room/Wall 0" to "Room/Wall 3" and whose column is "Room/Column".</summary>
    public const string LevelManagerObject = """
        { "name": "Level Manager", "components": [ { "type": "LevelManager", "columnEaseType": "Linear",
            "bedroomWalls": [ { "ref": "Room/Wall 0" }, { "ref": "Room/Wall 1" }, { "ref": "Room/Wall 2" }, { "ref": "Room/Wall 3" } ],
            "levelAnchor": { "ref": "Room" }, "columnObject": { "ref": "Room/Column" } } ] }
        """;

    /// <summary>The four walls of "Room" as the game starts them: the two near ones hidden.</summary>
    public static readonly string[] Walls = [Wall(0, 0f), Wall(1, 1f), Wall(2, 1f), Wall(3, 0f)];

    /// <summary>An audio manager object whose records play the blip under those names.</summary>
    public static string AudioManagerObject(string[] soundNames) =>
        $$"""{ "name": "Audio Manager", "components": [ { "type": "AudioManager", "sounds": [ {{string.Join(", ", Array.ConvertAll(soundNames, n => $$"""{ "name": "{{n}}", "clip": "blip", "audioMixer": "SFX" }"""))}} ] } ] }""";

    public static string PersistenceObject(string fileName) =>
        $$"""{ "name": "Data Persistence Manager", "components": [ { "type": "DataPersistenceManager", "fileName": "{{fileName}}" } ] }""";

    /// <summary>An object by its path from a root object, such as "Room/Cat 1".</summary>
    public virtual SceneObject Find(string path) => Host.Find(path);

    public T Get<T>(string path)
        where T : class => Find(path).GetComponent<T>()!;

    /// <summary>Clicks with the mouse where a scripted click on the object lands, through the real input path.</summary>
    public void Click(string path) => Host.Click(Find(path));

    public void Click(SceneObject target) => Host.Click(target);

    public void Click(Component target) => Click(target.SceneObject);

    /// <summary>Turns the room with a key and waits until the turn has ended.</summary>
    public void Turn(Key key)
    {
        Press(key);
        Assert.True(Host.StepUntil(() => Level.CanRotate, 120), "the turn never ended");
        Host.StepSeconds(0.5f);
    }

    /// <summary>Presses and releases keys together: each is down for one frame.</summary>
    public void Press(params Key[] keys) => Host.Press(keys);

    /// <summary>Closes one of the gates that play consults.</summary>
    public void Refuse(Refusal refusal) => HostDriving.Refuse(refusal);

    public int LogCount(string text) => Host.Log.Count(text);

    public bool Playing(string sound) => Array.Find(AudioManager.Instance!.sounds, s => s.name == sound)!.audioSource!.IsPlaying;

    /// <summary>The room's sounds playing now.</summary>
    public List<string> PlayingSounds() => [.. Array.FindAll(soundNames, Playing)];

    public void Dispose() => Host.Dispose();

    private static string Wall(int index, float scale) =>
        $$"""{ "name": "Wall {{index}}", "scale": {{scale}}, "components": [ { "type": "WallController", "cycleTime": 0.3 } ] }""";
}
