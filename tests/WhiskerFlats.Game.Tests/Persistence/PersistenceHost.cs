/*
 * Builds small scenes as JSON text and starts a world over them. Manager and Cat give the objects
 * to put into a scene, Create turns the named scenes into a stepper over a data directory, and
 * Flag and LinesFrom read the outcome from the running host.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Persistence;

/// <summary>World steppers over small inline scenes, set up by the game's composition root.</summary>
internal static class PersistenceHost
{
    public static string Manager(bool initializeDataIfNull = false) =>
        $$"""{ "name": "Data Persistence Manager", "components": [ { "type": "DataPersistenceManager", "fileName": "test.game", "initializeDataIfNull": {{(initializeDataIfNull ? "true" : "false")}} } ] }""";

    /// <summary>
    /// The object's name is "Cat " plus the id, and Flag depends on that to find it again.
    /// </summary>
    public static string Cat(string id, bool active = true, bool enabled = true) =>
        $$"""{ "name": "Cat {{id}}", "active": {{(active ? "true" : "false")}}, "components": [ { "type": "FoundFlag", "id": "{{id}}", "enabled": {{(enabled ? "true" : "false")}} } ] }""";

    public static WorldStepper Create(string dataDirectory, params (string Name, string Json)[] scenes) =>
        GameHosts.Setup(InlineContent.Scenes(scenes), dataDirectory).WithTestComponents().CreateStepper();

    public static FoundFlag Flag(this WorldStepper host, string id) => host.World.Find("Cat " + id)!.GetComponent<FoundFlag>()!;

    /// <summary>The log's texts from the given line on.</summary>
    public static List<string> LinesFrom(this WorldStepper host, int first)
    {
        // Copies from an index so that a test can note the line count, act, and compare only the
        // lines that followed.
        var texts = new List<string>();
        for (var i = first; i < host.Log.Lines.Count; i++)
        {
            texts.Add(host.Log.Lines[i].Text);
        }

        return texts;
    }
}
