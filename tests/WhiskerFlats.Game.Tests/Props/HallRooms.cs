using System.Globalization;
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game.Tests.Play;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>
/// Two rooms played headless through the real input path. The hall holds a locked door to the
/// kitchen and its key, windows of every kind (free, keyed, boarded up until the hammer is taken,
/// behind a curtain) and curtains; the kitchen has a door back. Each prop is a small box on its
/// own spot of the floor, driven by the game's shipped animation controllers.
/// </summary>
internal sealed class HallRooms(WorldStepper host) : RoomFixture(host, SoundNames)
{
    public const string Hall = "Hall";
    public const string Kitchen = "Kitchen";

    /// <summary>Every sound the props ask for; each plays a 0.1 s blip, so it is heard for six frames.</summary>
    public static readonly string[] SoundNames =
        ["Catch Key", "Door Locked", "Door Open", "Unlock Door", "Window Open", "Window Close", "Curtain", "Chopping Wood 1", "Chopping Wood 2"];

    public string ActiveScene => World.Scenes.ActiveScene.Name;

    public static Options Default => new();

    public static HallRooms Load(Options options, string? dataDirectory = null)
    {
        return new HallRooms(GameHosts.Load(Files(HallScene(options)), Hall, dataDirectory));
    }

    /// <summary>Both rooms, the hall as given, with the shipped controllers and a blip for every sound.</summary>
    public static MemoryContentFiles Files(string hallScene)
    {
        var files = InlineContent.Scenes((Hall, hallScene), (Kitchen, KitchenScene()));
        foreach (var controller in new[] { "Door", "Window", "Boards" })
        {
            var file = $"animations/{controller}.controller.json";
            files.Add(file, GameHosts.ShippedText(file));
        }

        files.Add(TestContent.BlipFile, TestContent.BlipRecipe);
        GameHosts.CopyShipped(files, ContentLibrary.PrefabFolder, ContentLibrary.PrefabSuffix);
        GameHosts.CopyShipped(files, "animations", "Instructions.controller.json");
        return files;
    }

    /// <summary>A fixed id per object name, so a reload finds the same saved entry.</summary>
    public static string IdOf(string name) => PlayLevel.IdOf("prop " + name);

    /// <summary>An object by its path from a root object, such as "Curtain/Opened", active or not.</summary>
    public override SceneObject Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var root = World.Objects.First(o => o.IsAlive && o.Parent is null && o.Name == rootName);
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])!.SceneObject;
    }

    public string State(string path) => Get<Animator>(path).CurrentStateName;

    /// <summary>Steps for the time and notes, per sound, the second at which it was first heard.</summary>
    public Dictionary<string, float> Listen(float seconds)
    {
        var heard = new Dictionary<string, float>();
        var frames = (int)MathF.Round(seconds * 60f);
        for (var frame = 1; frame <= frames; frame++)
        {
            Host.Step();
            foreach (var sound in PlayingSounds())
            {
                heard.TryAdd(sound, frame / 60f);
            }
        }

        return heard;
    }

    public int LogCount(LogLevel level, string text)
    {
        var n = 0;
        foreach (var line in Host.Log.Lines)
        {
            n += line.Level == level && line.Text == text ? 1 : 0;
        }

        return n;
    }

    /// <summary>Goes to the kitchen and back through the scene loader, as a door does.</summary>
    public void VisitKitchenAndReturn()
    {
        Host.LoadScene(Kitchen);
        Host.Step();
        Host.LoadScene(Hall);
        Host.Step();
    }

    public static string HallScene(Options o)
    {
        var objects = Managers(o.GameManager);
        if (o.Hud)
        {
            objects.Add("""{ "name": "HUD", "prefab": "HUD" }""");
        }

        if (o.Persistence)
        {
            objects.Add(PersistenceObject("props.game"));
        }

        objects.Add(Door("Door", -3, -3, o.DoorLocked, o.DoorTarget, o.DoorDelay));
        objects.Add(Prop("Key", -1.5f, -3, $$"""{ "type": "Key", "id": "{{IdOf("Key")}}", "linkedObject": { "ref": "{{o.KeyUnlocks}}" } }"""));
        objects.Add(Window("Free Window", 0, -3, string.Empty));
        objects.Add(Window("Keyed Window", 1.5f, -3, """, "isUnlocked": false, "requiresKey": true"""));
        objects.Add(Prop("Window Key", 3, -3, $$"""{ "type": "WindowKey", "id": "{{IdOf("Window Key")}}", "linkedWindow": { "ref": "Keyed Window" } }"""));
        objects.Add(Window("Boarded Window", -3, -1, string.Empty));
        objects.Add($$"""
            { "name": "Boards", "position": [-3, 1.5, -1], "components": [ { "type": "Animator", "controller": "Boards" }, { "type": "UnlockHelper" } ],
              "children": [ { "name": "Board 1", "rotation": [24, 0, 0] }, { "name": "Board 2", "rotation": [-24, 0, 0] } ] }
            """);
        objects.Add(Prop("Hammer", -1.5f, -1, $$"""{ "type": "UnlockWindow", "id": "{{IdOf("Hammer")}}", "windowToUnlock": { "ref": "Boarded Window" }{{(o.HammerAnimates ? """, "anim": { "ref": "Boards" }""" : string.Empty)}} }"""));
        objects.Add(Window("Curtained Window", 0, -1, string.Empty));
        objects.Add(Curtain("Curtain", 3, -1, controlled: true, """[ { "ref": "Curtained Window" }, null ]"""));
        objects.Add(Curtain("Loose Curtain", -3, 1, controlled: false, "[ null, null ]"));
        objects.Add(Curtain("Bare Curtain", -1.5f, 1, controlled: true, "[ null, null ]"));
        return InlineContent.Scene(objects);
    }

    private static string KitchenScene()
    {
        var objects = Managers(gameManager: true);
        objects.Add(Door("Kitchen Door", -3, -3, locked: false, Hall, 0.5f));
        return InlineContent.Scene(objects);
    }

    private static List<string> Managers(bool gameManager)
    {
        var objects = new List<string> { CameraObject, InputManagerObject, AudioManagerObject(SoundNames) };
        if (gameManager)
        {
            objects.Add(GameManagerObject);
        }

        return objects;
    }

    private static string Door(string name, float x, float z, bool locked, string target, float delay) => Prop(
        name,
        x,
        z,
        $$"""{ "type": "Animator", "controller": "Door" }, { "type": "DoorController", "id": "{{IdOf(name)}}", "isLocked": {{Bool(locked)}}, "sceneToLoad": "{{target}}", "timeToLoadScene": {{Number(delay)}} }""",
        """{ "name": "Leaf" }""");

    private static string Window(string name, float x, float z, string fields) => Prop(
        name,
        x,
        z,
        $$"""{ "type": "Animator", "controller": "Window" }, { "type": "WindowController", "id": "{{IdOf(name)}}"{{fields}} }""",
        """{ "name": "Sash" }""");

    private static string Curtain(string name, float x, float z, bool controlled, string windows) => $$"""
        { "name": "{{name}}", "position": [{{Number(x)}}, 0.5, {{Number(z)}}], "components": [
            { "type": "CurtainController", "controlledByWindow": {{Bool(controlled)}}, "windowsToControl": {{windows}},
              "openedCurtainObject": { "ref": "{{name}}/Opened" }, "closedCurtainObject": { "ref": "{{name}}/Closed" } } ],
          "children": [ {{CurtainPart(name, "Opened")}}, {{CurtainPart(name, "Closed")}} ] }
        """;

    private static string CurtainPart(string curtain, string part) =>
        $$"""{ "name": "{{part}}", "components": [ { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] }, { "type": "CurtainControllerHelper", "curtainController": { "ref": "{{curtain}}" } } ] }""";

    private static string Prop(string name, float x, float z, string components, string children = "") => $$"""
        { "name": "{{name}}", "position": [{{Number(x)}}, 0.5, {{Number(z)}}],
          "components": [ { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] }, {{components}} ], "children": [ {{children}} ] }
        """;

    private static string Bool(bool value) => value ? "true" : "false";

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    internal sealed record Options
    {
        public bool GameManager { get; init; } = true;

        public bool Persistence { get; init; }

        public bool DoorLocked { get; init; } = true;

        public string DoorTarget { get; init; } = Kitchen;

        public float DoorDelay { get; init; } = 0.5f;

        /// <summary>The object the key's lock is looked up on.</summary>
        public string KeyUnlocks { get; init; } = "Door";

        public bool HammerAnimates { get; init; } = true;

        /// <summary>The shipped HUD, whose fade covers a door's scene change.</summary>
        public bool Hud { get; init; }
    }
}
