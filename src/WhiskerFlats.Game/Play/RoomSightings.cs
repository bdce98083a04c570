using System.Text.Json;
using System.Text.Json.Nodes;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Game.Play;

/// <summary>
/// From which sides each cat of a room can be seen, given which props are open: measured by
/// check-levels, shipped beside the rooms in content/visibility/, read by the hint.
/// </summary>
public sealed record RoomSightings(string Scene, IReadOnlyList<CatSides> Cats)
{
    public const string Folder = "visibility";
    public const string Suffix = ".json";

    public static string FileOf(string scene) => $"{Folder}/{scene}{Suffix}";

    public CatSides? Find(string path) => Cats.FirstOrDefault(c => c.Path == path);

    /// <summary>Reads a file of this kind; a file that does not fit fails naming itself and what is wrong.</summary>
    public static RoomSightings Parse(string file, string text)
    {
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("expected an object");
            var scene = root["scene"]?.GetValue<string>() ?? throw new FormatException("expected \"scene\"");
            var cats = new List<CatSides>();
            foreach (var cat in root["cats"]?.AsArray() ?? throw new FormatException("expected \"cats\""))
            {
                var sides = new List<SideSeen>();
                foreach (var side in cat?["sides"]?.AsArray() ?? throw new FormatException("each cat needs \"sides\""))
                {
                    sides.Add(new SideSeen(side?["side"]?.GetValue<int>() ?? throw new FormatException("each side needs \"side\""), side["after"]?.GetValue<string>()));
                }

                cats.Add(new CatSides(cat["path"]?.GetValue<string>() ?? throw new FormatException("each cat needs \"path\""), sides));
            }

            return new RoomSightings(scene, cats);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new ContentException([new ContentError(file, string.Empty, string.Empty, string.Empty, e.Message)]);
        }
    }

    /// <summary>The file's text: one cat a line, so a change shows as the lines of the cats it moved.</summary>
    public string ToJson()
    {
        var lines = Cats.Select(c => "    " + new JsonObject
        {
            ["path"] = c.Path,
            ["sides"] = new JsonArray([.. c.Sides.Select(s => (JsonNode)(s.After is null
                ? new JsonObject { ["side"] = s.Degrees }
                : new JsonObject { ["side"] = s.Degrees, ["after"] = s.After }))]),
        }.ToJsonString());
        return $"{{\n  \"scene\": {JsonSerializer.Serialize(Scene)},\n  \"cats\": [\n{string.Join(",\n", lines)}\n  ]\n}}\n";
    }

    public bool SameAs(RoomSightings other) =>
        Scene == other.Scene && Cats.Count == other.Cats.Count
        && Cats.Zip(other.Cats).All(p => p.First.Path == p.Second.Path && p.First.Sides.SequenceEqual(p.Second.Sides));
}
