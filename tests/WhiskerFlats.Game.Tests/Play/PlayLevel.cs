using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Play;

/// <summary>
/// A small level played headless through the real input path: a camera, an input manager, the
/// two managers, a room of four walls on a turning anchor and cats spread over the floor.
/// </summary>
internal sealed class PlayLevel(WorldStepper host) : RoomFixture(host, SoundNames)
{
    public const string SceneName = "Level";

    /// <summary>A toilet whose "Show" lifts its lid and its cat out of the bowl over a second, calling PlaySound at 0.2 s.</summary>
    public const string ToiletController = """
        { "states": [ { "name": "Closed" }, { "name": "Open", "clip": "Open" } ],
          "transitions": [ { "from": "Closed", "to": "Open", "trigger": "Show" } ],
          "clips": { "Open": {
            "tracks": [ { "path": "Lid", "property": "rotation", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [-100, 0, 0] } ] },
                        { "path": "Toilet Cat", "property": "position", "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 1.2, 0] } ] } ],
            "events": [ { "time": 0.2, "method": "PlaySound" } ] } } }
        """;

    /// <summary>Every sound level play asks for; each plays a 0.1 s blip, so a sound is heard for six frames.</summary>
    public static readonly string[] SoundNames =
        ["Click Hidden Object", "Special Hidden Object", "Find Object", "Rotate", "Reveal Hidden Object", "Toilet Flush", "Faucet"];

    public static Options Default => new();

    public static PlayLevel Load(Options options, string? dataDirectory = null)
    {
        var files = InlineContent.Scenes((SceneName, Scene(options)), ("Other", """{ "objects": [] }"""));
        files.Add("animations/Toilet.controller.json", ToiletController);
        files.Add(TestContent.BlipFile, TestContent.BlipRecipe);
        if (options.Sightings is { } sightings)
        {
            files.Add(RoomSightings.FileOf(SceneName), sightings);
        }

        return new PlayLevel(GameHosts.Load(files, SceneName, dataDirectory, firstFrame: false));
    }

    /// <summary>A scene of the shipped content, loaded as the game loads it.</summary>
    public static PlayLevel Shipped(string scene)
    {
        return new PlayLevel(GameHosts.Load(new DirectoryContentFiles(GameHosts.ShippedFolder), scene, firstFrame: false));
    }

    public static string Scene(Options o)
    {
        var objects = new List<string>
        {
            CameraObject, InputManagerObject, GameManagerObject, AudioManagerObject(SoundNames), LevelManagerObject,
        };
        if (o.Persistence)
        {
            objects.Add(PersistenceObject("play.game"));
        }

        if (o.Achievements)
        {
            objects.Add("""{ "name": "Achievements", "components": [ { "type": "AchievementsManager", "findAllObjectsAchievementName": "ALL_CATS" } ] }""");
        }

        var room = new List<string>(Walls) { """{ "name": "Column", "position": [-2, 1, -2] }""" };
        room.AddRange(o.RoomObjects);
        for (var i = 0; i < o.Cats; i++)
        {
            room.Add(Findable($"Cat {i}", "HiddenObject", CatPosition(i), tagged: o.Tagged));
        }

        if (o.Special)
        {
            room.Add(Findable("Golden Fish", "SpecialObject", new Vector3(-1.5f, 0.5f, 1.5f), tagged: false));
        }

        if (o.Toilet)
        {
            room.Add($$"""
                { "name": "Toilet", "position": [1.5, 0.5, -1.5], "components": [
                    { "type": "BoxCollider" }, { "type": "Animator", "controller": "Toilet" },
                    { "type": "RevealHiddenObject", "objectType": "Toilet", "timeToPlayAudio": 0.3
                      {{(o.ToiletRevealsCat ? """, "hiddenObject": { "ref": "Room/Toilet/Toilet Cat/Body" }""" : string.Empty)}} } ],
                  "children": [
                    { "name": "Lid" },
                    {{Findable("Toilet Cat", "HiddenObject", Vector3.Zero, tagged: true, revealedBy: "Room/Toilet")}} ] }
                """);
        }

        objects.Add($$"""{ "name": "Room", "components": [ { "type": "LevelAnchorController", "cycleTime": 0.5, "easeType": "InOutSine" } ], "children": [ {{string.Join(", ", room)}} ] }""");
        return InlineContent.Scene(objects);
    }

    public static Vector3 CatPosition(int i) => new(-1.5f + (i % 4), 0.5f, -1.5f + (2 * (i / 4)));

    public HiddenObject Cat(int i) => Find($"Room/Cat {i}").GetComponent<HiddenObject>()!;

    private static string Findable(string name, string type, Vector3 at, bool tagged, string? revealedBy = null) => $$"""
        { "name": "{{name}}", {{(tagged ? "\"tag\": \"Hidden Object\"," : string.Empty)}} "position": [{{at.X}}, {{at.Y}}, {{at.Z}}],
          "components": [
            { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] },
            { "type": "Outline", "enabled": false, "color": "#ffc83d" },
            { "type": "{{type}}", "id": "{{IdOf(name)}}", "foundOutline": { "ref": "{{Path(name, revealedBy)}}" }, "searchOutline": { "ref": "{{Path(name, revealedBy)}}/Body" }
              {{(revealedBy is null ? string.Empty : $$""", "isRevelable": true, "revealHiddenObjectScript": { "ref": "{{revealedBy}}" }""")}} } ],
          "children": [ { "name": "Body", "active": {{(revealedBy is null ? "true" : "false")}}, "components": [ { "type": "Outline", "enabled": false, "color": "#00e5ff" }, { "type": "MeshRenderer", "primitive": "Sphere" } ] } ] }
        """;

    private static string Path(string name, string? parent) => (parent ?? "Room") + "/" + name;

    /// <summary>A fixed id per name, so a reload finds the same saved entry.</summary>
    public static string IdOf(string name) => new Guid(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(name)).AsSpan(0, 16)).ToString();

    internal sealed record Options
    {
        public int Cats { get; init; } = 3;

        public bool Tagged { get; init; } = true;

        public bool Special { get; init; }

        public bool Toilet { get; init; }

        public bool ToiletRevealsCat { get; init; } = true;

        public bool Persistence { get; init; }

        public bool Achievements { get; init; }

        /// <summary>The text of the level's sightings file, which tells the hint from where each cat shows; none when null.</summary>
        public string? Sightings { get; init; }

        /// <summary>More objects under "Room", as scene text.</summary>
        public string[] RoomObjects { get; init; } = [];
    }
}
