using System.Numerics;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>
/// A room of props played headless through the real input path: a camera, the input, game,
/// level and audio managers, four walls on a turning anchor, and the props a test puts in it.
/// </summary>
internal sealed class PropRoom(WorldStepper host) : RoomFixture(host, SoundNames)
{
    public const string SceneName = "Room";

    /// <summary>"Open" swings the object a quarter turn about its hinge, "Close" swings it back; "Locked" passes through a state of its own.</summary>
    public const string HingeController = """
        { "states": [ { "name": "Closed" }, { "name": "Opened", "clip": "Open" }, { "name": "Shut", "clip": "Close" }, { "name": "Rattle", "clip": "Rattle" } ],
          "transitions": [ { "from": "Closed", "to": "Opened", "trigger": "Open" }, { "from": "Shut", "to": "Opened", "trigger": "Open" },
                           { "from": "Opened", "to": "Shut", "trigger": "Close" }, { "from": "Closed", "to": "Rattle", "trigger": "Locked" },
                           { "from": "Rattle", "to": "Closed", "atEnd": true } ],
          "clips": {
            "Open": { "tracks": [ { "path": "", "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 0.2, "value": [0, 90, 0] } ] } ] },
            "Close": { "tracks": [ { "path": "", "property": "rotation", "keys": [ { "time": 0, "value": [0, 90, 0] }, { "time": 0.2, "value": [0, 0, 0] } ] } ] },
            "Rattle": { "tracks": [ { "path": "", "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 0.05, "value": [0, 3, 0] }, { "time": 0.1, "value": [0, 0, 0] } ] } ] } } }
        """;

    /// <summary>"TurnOn" and "TurnOff" move between two states without clips.</summary>
    public const string SwitchController = """
        { "states": [ { "name": "On" }, { "name": "Off" } ],
          "transitions": [ { "from": "On", "to": "Off", "trigger": "TurnOff" }, { "from": "Off", "to": "On", "trigger": "TurnOn" } ] }
        """;

    /// <summary>Every sound the props and the room ask for; each is a 0.1 s blip, heard for six frames.</summary>
    public static readonly string[] SoundNames =
    [
        "Rotate", "Air Grille", "Wood Door Open", "Wood Door Close", "Toilet Seat Open", "Toilet Seat Close", "Metal Garbage",
        "Fridge Door Open", "Fridge Door Close", "Drawer Open", "Drawer Close", "Move Object 1", "Move Object 2", "Fan Switch",
        "Safe Locked", "Safe Open", "Success Access", "Denied Access", "Click Hidden Object", "Reveal Hidden Object",
    ];

    /// <summary>Loads a room holding the props (objects under "Room") and the other top-level objects, and runs its first frame.</summary>
    public static PropRoom Load(Setup setup)
    {
        var files = InlineContent.Scenes((SceneName, Scene(setup)), ("Other", """{ "objects": [] }"""));
        files.Add("animations/Hinge.controller.json", HingeController);
        files.Add("animations/Switch.controller.json", SwitchController);
        files.Add(TestContent.BlipFile, TestContent.BlipRecipe);
        foreach (var prefab in setup.ShippedPrefabs)
        {
            var file = $"prefabs/{prefab}.prefab.json";
            files.Add(file, GameHosts.ShippedText(file));
        }

        return new PropRoom(GameHosts.Load(files, SceneName));
    }

    /// <summary>An object under "Room" with a collider and the given components (JSON objects, comma separated).</summary>
    public static string Prop(string name, Vector3 at, string components, string children = "") => $$"""
        { "name": "{{name}}", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}],
          "components": [ { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] }, {{components}} ], "children": [ {{children}} ] }
        """;

    /// <summary>An empty marker under "Room".</summary>
    public static string Node(string name, Vector3 at) => $$"""{ "name": "{{name}}", "position": [{{at.X}}, {{at.Y}}, {{at.Z}}] }""";

    /// <summary>Lets every sound end, so that the next check hears only what comes after.</summary>
    public void Quiet() => Host.StepSeconds(0.2f);

    private static string Scene(Setup s)
    {
        var objects = new List<string>
        {
            CameraObject,
            InputManagerObject,
            AudioManagerObject(SoundNames),
            LevelManagerObject,
            $$"""
            { "name": "Room", "components": [ { "type": "LevelAnchorController", "cycleTime": 0.5 } ], "children": [
                {{string.Join(", ", [.. Walls, """{ "name": "Column" }""", .. s.RoomObjects])}} ] }
            """,
        };
        if (s.GameManager)
        {
            objects.Add(GameManagerObject);
        }

        if (s.Persistence)
        {
            objects.Add(PersistenceObject("props.game"));
        }

        objects.AddRange(s.OtherObjects);
        return InlineContent.Scene(objects);
    }

    internal sealed record Setup
    {
        public string[] RoomObjects { get; init; } = [];

        public string[] OtherObjects { get; init; } = [];

        public string[] ShippedPrefabs { get; init; } = [];

        public bool GameManager { get; init; } = true;

        public bool Persistence { get; init; }
    }
}
