using System.Text.Json;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Hosting;

/// <summary>Content written in code: scenes given as JSON text, in build order.</summary>
public static class InlineContent
{
    /// <summary>A scene file's text holding the objects, each given as its JSON object.</summary>
    public static string Scene(params IEnumerable<string> objects) => $$"""{ "objects": [ {{string.Join(", ", objects)}} ] }""";

    public static MemoryContentFiles Scenes(params (string Name, string Json)[] scenes)
    {
        var files = new MemoryContentFiles();
        var entries = new List<object>();
        foreach (var (name, json) in scenes)
        {
            var file = $"scenes/{name}.scene.json";
            files.Add(file, json);
            entries.Add(new Dictionary<string, string> { ["name"] = name, ["path"] = $"Assets/Scenes/Test/{name}", ["file"] = file });
        }

        files.Add(ContentLibrary.BuildListFile, JsonSerializer.Serialize(new Dictionary<string, object> { ["scenes"] = entries }));
        return files;
    }
}
