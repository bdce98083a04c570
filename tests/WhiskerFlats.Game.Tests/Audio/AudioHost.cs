/*
 * Builds in-memory game content for audio tests by joining JSON scenes with three short clip
 * recipes, then turns it into a world stepper. Create hands back a stepper with no scene loaded
 * here, while Started loads a one-manager room. The lookups read the static AudioManager.Instance,
 * not a host passed in, so they work after a scene has started a manager.
 */
using WhiskerFlats.Engine.Audio;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Audio;

using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Audio;

/// <summary>World steppers with short test recipes and audio managers written inline.</summary>
internal static class AudioHost
{
    // Clip lengths: "blip" 0.1 s, "tone" 0.25 s, "tune" 0.5 s.
    private static readonly (string Path, string Json)[] Recipes =
    [
        (GameHosts.BlipFile, GameHosts.BlipRecipe),
        ("sounds/tone.json", """{ "layers": [ { "frequency": 500, "length": 0.2, "envelope": { "release": 0.05, "sustain": 1 } } ] }"""),
        ("sounds/tune.json", """{ "layers": [ { "wave": "triangle", "frequency": 220, "length": 0.45, "envelope": { "release": 0.05, "sustain": 1 } } ] }"""),
    ];

    /// <param name="music">Routed to the music group and, unless <paramref name="inPlaylist"/> says otherwise, in the playlist.</param>
    public static string Record(string name, string clip, bool music = false, float volume = 1f, bool loop = false, bool? inPlaylist = null) =>
        $$"""{ "name": "{{name}}", "clip": "{{clip}}", "audioMixer": "{{(music ? "Music" : "SFX")}}", "volume": {{volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "isMusic": {{Bool(inPlaylist ?? music)}}, "loop": {{Bool(loop)}} }""";

    /// <summary>
    /// Gives scene JSON, unlike the overload without parameters, which returns the live manager.
    /// With no records the sounds array is empty but still valid.
    /// </summary>
    public static string Manager(string objectName, params string[] records) =>
        $$"""{ "name": "{{objectName}}", "components": [ { "type": "AudioManager", "sounds": [ {{string.Join(", ", records)}} ] } ] }""";

    public static WorldStepper Create(params (string Name, string Json)[] scenes) => Setup(scenes).CreateStepper();

    /// <summary>A host whose first scene holds one manager with the records, loaded and stepped once.</summary>
    public static WorldStepper Started(params string[] records)
    {
        return GameHosts.Load(Setup(("Room", InlineContent.Scene(Manager("Audio Manager", records)))));
    }

    public static AudioManager Manager() => AudioManager.Instance!;

    public static Sound Sound(string name, int index = 0)
    {
        // FindAll keeps array order, so index 1 is the second record bearing the name. A name
        // without a match gives an empty array, and the indexing below throws.
        var matches = Array.FindAll(Manager().sounds, s => s.name == name);
        return matches[index];
    }

    public static AudioSource Source(string name, int index = 0) => Sound(name, index).audioSource!;

    public static AudioMixer Mixer(this WorldStepper host) => host.World.Get<AudioSystem>().Mixer;

    private static GameSetup Setup(params (string Name, string Json)[] scenes)
    {
        var files = InlineContent.Scenes(scenes);
        foreach (var (path, json) in Recipes)
        {
            files.Add(path, json);
        }

        return GameHosts.Setup(files);
    }

    /// <summary>
    /// JSON needs lower-case literals, whereas bool.ToString gives "True" and "False".
    /// </summary>
    private static string Bool(bool value) => value ? "true" : "false";
}
