using System.Text.Json;
using System.Text.Json.Nodes;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Game.Play;

/// <summary>
/// From which sides each cat of a room can be seen, given which props are open, and from which
/// the props that still hold a cat can: measured by check-levels, shipped beside the rooms in
/// content/visibility/, read by the hint.
/// </summary>
public sealed record RoomSightings(string Scene, IReadOnlyList<CatSides> Cats, IReadOnlyList<CatSides> Props)
{
    public const string Folder = "visibility";
    public const string Suffix = ".json";

    public static string FileOf(string scene) => $"{Folder}/{scene}{Suffix}";

    public CatSides? Find(string path) => Cats.FirstOrDefault(c => c.Path == path);

    public CatSides? FindProp(string path) => Props.FirstOrDefault(p => p.Path == path);

    /// <summary>Reads a file of this kind; a file that does not fit fails naming itself and what is wrong.</summary>
    public static RoomSightings Parse(string file, string text)
    {
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("expected an object");
            var scene = root["scene"]?.GetValue<string>() ?? throw new FormatException("expected \"scene\"");
            return new RoomSightings(scene, ReadSides(root, "cats"), ReadSides(root, "props"));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new ContentException([new ContentError(file, string.Empty, string.Empty, string.Empty, e.Message)]);
        }
    }

    /// <summary>The file's text: one cat or prop a line, so a change shows as the lines of what it moved.</summary>
    public string ToJson() =>
        $"{{\n  \"scene\": {JsonSerializer.Serialize(Scene)},\n  \"cats\": {Lines(Cats)},\n  \"props\": {Lines(Props)}\n}}\n";

    public bool SameAs(RoomSightings other) =>
        Scene == other.Scene && Same(Cats, other.Cats) && Same(Props, other.Props);

    private static bool Same(IReadOnlyList<CatSides> one, IReadOnlyList<CatSides> other) =>
        one.Count == other.Count && one.Zip(other).All(p => p.First.Path == p.Second.Path && p.First.Sides.SequenceEqual(p.Second.Sides));

    private static List<CatSides> ReadSides(JsonObject root, string member)
    {
        var list = new List<CatSides>();
        foreach (var entry in root[member]?.AsArray() ?? throw new FormatException($"expected \"{member}\""))
        {
            var sides = new List<SideSeen>();
            foreach (var side in entry?["sides"]?.AsArray() ?? throw new FormatException($"each of \"{member}\" needs \"sides\""))
            {
                sides.Add(new SideSeen(side?["side"]?.GetValue<int>() ?? throw new FormatException("each side needs \"side\""), side["after"]?.GetValue<string>()));
            }

            list.Add(new CatSides(entry["path"]?.GetValue<string>() ?? throw new FormatException($"each of \"{member}\" needs \"path\""), sides));
        }

        return list;
    }

    private static string Lines(IReadOnlyList<CatSides> entries)
    {
        if (entries.Count == 0)
        {
            return "[]";
        }

        var lines = entries.Select(c => "    " + new JsonObject
        {
            ["path"] = c.Path,
            ["sides"] = new JsonArray([.. c.Sides.Select(s => (JsonNode)(s.After is null
                ? new JsonObject { ["side"] = s.Degrees }
                : new JsonObject { ["side"] = s.Degrees, ["after"] = s.After }))]),
        }.ToJsonString());
        return $"[\n{string.Join(",\n", lines)}\n  ]";
    }
}
