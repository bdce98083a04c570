/*
 * Runs the ids command and check-content on small scenes in a temporary folder, with cats whose
 * ids are empty, missing, valid or repeated. Both fill tests keep one order: check-content fails
 * with 1, ids fills the file, the text is read back, and check-content passes with 0. The last
 * test expects either command to refuse a repeated id.
 */
using System.Text.RegularExpressions;
using WhiskerFlats.Tools.Checks;

namespace WhiskerFlats.Tools.Tests.Checks;

public sealed partial class IdsCommandTests : IDisposable
{
    private const string Kept = "5b0c3f8e-2d7a-4c61-9a3e-8f1d2b6c7e40";

    private readonly string _content = Directory.CreateTempSubdirectory("wf-ids-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Starts with a comma so that it can follow an earlier field of the object. Passing
    /// string.Empty to the scene in place of this leaves the field out altogether.
    /// </summary>
    private static string Id(string value) => $", \"id\": \"{value}\"";

    /// <summary>
    /// A name other than "ids" runs check-content, where fill has no effect.
    /// </summary>
    private (int Code, string Output, string Error) Run(string command, bool fill = false) => ToolRun.Capture((output, error) =>
        command == "ids" ? IdsCommand.Run(_content, fill, output, error) : ContentCheck.Run(_content, output, error));

    [Fact]
    public void FillGivesEmptyAndMissingIdsNewGuidsAndLeavesEveryOtherByte()
    {
        // The first cat has an empty id, the second no id field, and the third a valid id that
        // must survive.
        var path = LevelContent.Write(_content, LevelContent.Scene(Id(string.Empty), string.Empty, Id(Kept)));
        Assert.Equal(1, Run("check-content").Code);

        var (code, output, error) = Run("ids", fill: true);

        Assert.True(code == 0, error);
        Assert.Contains($"{LevelContent.SceneFile}: 2 id(s) filled", output, StringComparison.Ordinal);
        var text = File.ReadAllText(path);
        var ids = GuidValue().Matches(text).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(3, ids.Count);
        Assert.Equal(Kept, ids[2]);
        Assert.NotEqual(ids[0], ids[1]);
        // Rebuilding the scene with the ids read back and comparing the whole text proves that
        // nothing else changed, spacing included.
        Assert.Equal(LevelContent.Scene(Id(ids[0]), Id(ids[1]), Id(Kept)), text);
        Assert.Equal(0, Run("check-content").Code);
    }

    [Fact]
    public void FillGivesEachInstanceOfAKitCatTheIdItsPrefabLeavesEmpty()
    {
        var kitCat = """{ "name": "Kit Cat", "prefab": "Cat Loaf", "position": [0, 0.5, 1] }, { "name": "Other Kit Cat", "prefab": "Cat Loaf", "set": { "CatCoat": { "coat": "Cream" } } }""";
        // Both kit cats go in ahead of the column. The second also sets a coat, so the prefab and
        // that coat's file are copied in below.
        var path = LevelContent.Write(_content, LevelContent.Scene(Id(Kept)).Replace("{ \"name\": \"Column\"", kitCat + ", { \"name\": \"Column\"", StringComparison.Ordinal));
        foreach (var file in new[] { "prefabs/Cat Loaf.prefab.json", "coats/Cream.coat.json" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Join(_content, file))!);
            File.Copy(Path.Join(ToolRun.ShippedContent, file), Path.Join(_content, file));
        }

        Assert.Equal(1, Run("check-content").Code);

        var (code, output, error) = Run("ids", fill: true);

        Assert.True(code == 0, error);
        Assert.Contains($"{LevelContent.SceneFile}: 2 id(s) filled", output, StringComparison.Ordinal);
        // One kept id and two new ones, counted in the scene file: each instance gets its id
        // there, not in the prefab they share.
        Assert.Equal(3, GuidValue().Count(File.ReadAllText(path)));
        Assert.Equal(0, Run("check-content").Code);
    }

    [Theory]
    [InlineData("ids")]
    [InlineData("check-content")]
    public void AnIdUsedTwiceIsAFaultNamingBothObjects(string command)
    {
        LevelContent.Write(_content, LevelContent.Scene(Id(Kept), Id(Kept)));

        var (code, _, error) = Run(command);

        Assert.Equal(1, code);
        // The later object is reported as the faulty one, and the earlier as the id's holder.
        Assert.Contains($"{LevelContent.SceneFile}: object 'Room/Cat 1': component HiddenObject: field 'id': id '{Kept}' is already used by object 'Room/Cat 0'", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Matches filled ids in lower-case hex only; group 1 is the value without its quotes.
    /// </summary>
    [GeneratedRegex("\"id\": \"([0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12})\"")]
    private static partial Regex GuidValue();
}
