using System.Text.Json.Nodes;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>
/// The shipped game with a hallway cut down to its first cat and its door key, so a room is
/// finished in two clicks; the rest of the game is as shipped.
/// </summary>
internal static class ShortHallway
{
    public const string CatName = "Mochi";

    public const string KeyName = "Brass Door Key";

    /// <summary>Writes the content under the folder given and returns its path, for --content.</summary>
    public static string Write(string home)
    {
        var content = Path.Combine(home, "content");
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var path = Path.Combine(content, "scenes", "Hallway.scene.json");
        var scene = JsonNode.Parse(File.ReadAllText(path))!;
        var anchor = scene["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Level Anchor")!;
        string[] kept = ["Floor", "Wall Front", "Wall Left", "Wall Back", "Wall Right", KeyName, CatName];
        Keep(anchor, node => kept.Contains((string?)node["name"]));
        foreach (var wall in anchor["children"]!.AsArray().Where(c => ((string?)c!["name"])!.StartsWith("Wall", StringComparison.Ordinal)))
        {
            WithoutFindables(wall!);
        }

        File.WriteAllText(path, scene.ToJsonString());
        return content;
    }

    /// <summary>The script lines that finish the room from its start and leave its end card for the room.</summary>
    public static string[] FinishAndStay() => [
        "scene \"Hallway\"",
        "frames 30",
        $"click-object \"{KeyName}\"",
        $"click-object \"{CatName}\"",
        "expect-log \"Achievement Reached: All Cats Found in this room!\"",
        "wait 2.5",
        "click-object \"Stay Button\"",
        "wait 0.5",
    ];

    private static void Keep(JsonNode parent, Func<JsonNode, bool> keep)
    {
        var children = parent["children"]!.AsArray();
        foreach (var child in children.Where(c => !keep(c!)).ToList())
        {
            children.Remove(child);
        }
    }

    private static void WithoutFindables(JsonNode node)
    {
        if (node["children"] is null)
        {
            return;
        }

        Keep(node, c => !(c.ToJsonString().Contains("HiddenObject", StringComparison.Ordinal)
            || c.ToJsonString().Contains("SpecialObject", StringComparison.Ordinal)
            || ((string?)c["prefab"] ?? string.Empty).StartsWith("Cat", StringComparison.Ordinal)));
        foreach (var child in node["children"]!.AsArray())
        {
            WithoutFindables(child!);
        }
    }
}
