using System.Globalization;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Tests.Play;
using WhiskerFlats.Game.Tests.Props;

namespace WhiskerFlats.Game.Tests.Support;

/// <summary>
/// The content sets tests load their hosts over (<see cref="GameHosts"/>): inline scenes with what
/// each kind of test needs beside them, and the scene objects written for them.
/// </summary>
internal static class TestContent
{
    public const string EmptyScene = """{ "objects": [] }""";

    /// <summary>The scene of <see cref="HudLevel"/>'s level.</summary>
    public const string LevelScene = "Level";

    /// <summary>A 0.1 s recipe that test sound records play, so each is heard for six frames.</summary>
    public const string BlipFile = "sounds/blip.json";

    public const string BlipRecipe = """{ "layers": [ { "frequency": 1000, "length": 0.05, "envelope": { "release": 0.05, "sustain": 1 } } ] }""";

    // Clip lengths: "blip" 0.1 s, "tone" 0.25 s, "tune" 0.5 s.
    private static readonly (string Path, string Json)[] Recipes =
    [
        (BlipFile, BlipRecipe),
        ("sounds/tone.json", """{ "layers": [ { "frequency": 500, "length": 0.2, "envelope": { "release": 0.05, "sustain": 1 } } ] }"""),
        ("sounds/tune.json", """{ "layers": [ { "wave": "triangle", "frequency": 220, "length": 0.45, "envelope": { "release": 0.05, "sustain": 1 } } ] }"""),
    ];

    /// <summary>The scenes (one empty "Level" when none) with the shipped prefabs, such as the advertisement's.</summary>
    public static MemoryContentFiles Ads(params (string Name, string Json)[] scenes)
    {
        var files = InlineContent.Scenes(scenes.Length == 0 ? [("Level", EmptyScene)] : scenes);
        GameHosts.CopyShipped(files, ContentLibrary.PrefabFolder, ContentLibrary.PrefabSuffix);
        return files;
    }

    /// <summary>The scenes with the short test recipes "blip", "tone" and "tune".</summary>
    public static MemoryContentFiles Sounds(params (string Name, string Json)[] scenes)
    {
        var files = InlineContent.Scenes(scenes);
        foreach (var (path, json) in Recipes)
        {
            files.Add(path, json);
        }

        return files;
    }

    /// <summary>A "Room" holding one audio manager with the records, over the test recipes.</summary>
    public static MemoryContentFiles SoundRoom(params string[] records) =>
        Sounds(("Room", InlineContent.Scene(AudioManagerObject("Audio Manager", records))));

    /// <param name="music">Routed to the music group and, unless <paramref name="inPlaylist"/> says otherwise, in the playlist.</param>
    public static string SoundRecord(string name, string clip, bool music = false, float volume = 1f, bool loop = false, bool? inPlaylist = null) =>
        $$"""{ "name": "{{name}}", "clip": "{{clip}}", "audioMixer": "{{(music ? "Music" : "SFX")}}", "volume": {{volume.ToString(CultureInfo.InvariantCulture)}}, "isMusic": {{Bool(inPlaylist ?? music)}}, "loop": {{Bool(loop)}} }""";

    public static string AudioManagerObject(string objectName, params string[] records) =>
        $$"""{ "name": "{{objectName}}", "components": [ { "type": "AudioManager", "sounds": [ {{string.Join(", ", records)}} ] } ] }""";

    /// <summary>The play test level with the shipped HUD and keypad panel, a "Main Menu" and an "Other" scene to leave to.</summary>
    public static MemoryContentFiles HudLevel(int cats = 3, bool persistence = false, params string[] roomObjects)
    {
        var level = PlayLevel.Scene(PlayLevel.Default with { Cats = cats, Persistence = persistence, RoomObjects = roomObjects });
        level = level.Replace("""{ "objects": [ """, """{ "objects": [ { "name": "HUD", "prefab": "HUD" }, { "name": "Keypad Panel", "prefab": "Keypad Panel" }, """, StringComparison.Ordinal);
        var files = InlineContent.Scenes((LevelScene, level), ("Main Menu", EmptyScene), ("Other", EmptyScene));
        files.Add("animations/Toilet.controller.json", PlayLevel.ToiletController);
        files.Add("animations/Switch.controller.json", PropRoom.SwitchController);
        files.Add(BlipFile, BlipRecipe);
        GameHosts.CopyShipped(files, ContentLibrary.PrefabFolder, ContentLibrary.PrefabSuffix);
        GameHosts.CopyShipped(files, "animations", "Instructions.controller.json");
        return files;
    }

    /// <summary>A save manager writing "test.game".</summary>
    public static string PersistenceManagerObject(bool initializeDataIfNull = false) =>
        $$"""{ "name": "Data Persistence Manager", "components": [ { "type": "DataPersistenceManager", "fileName": "test.game", "initializeDataIfNull": {{Bool(initializeDataIfNull)}} } ] }""";

    /// <summary>"Cat id" with a found flag of that id, the smallest saved object.</summary>
    public static string FlaggedCat(string id, bool active = true, bool enabled = true) =>
        $$"""{ "name": "Cat {{id}}", "active": {{Bool(active)}}, "components": [ { "type": "FoundFlag", "id": "{{id}}", "enabled": {{Bool(enabled)}} } ] }""";

    private static string Bool(bool value) => value ? "true" : "false";
}
