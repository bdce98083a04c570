/*
 * Copies the shipped content into a temporary folder, breaks one file there and runs check-content
 * on the copy, reading its exit code and error lines. The test runner makes a new instance of the
 * class for each case, so the constructor gives every fault a fresh copy and Dispose removes it.
 * Another test runs the unbroken copy and expects success, which shows that the faults come from
 * the edits.
 */
using WhiskerFlats.Tools.Checks;

namespace WhiskerFlats.Tools.Tests.Checks;

/// <summary>check-content over a copy of the shipped content with one fault put in.</summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("whisker-flats-content-").FullName;

    public ContentCheckTests()
    {
        foreach (var file in Directory.GetFiles(ToolRun.ShippedContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Join(_content, Path.GetRelativePath(ToolRun.ShippedContent, file));
            // File.Copy does not create folders, so the target's folder must exist first; creating
            // one that is already there does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    // File, text to replace (none: delete the file; empty: write the whole file), its replacement, the line expected.
    public static TheoryData<string, string?, string, string> Faults() => new()
    {
        { "prefabs/Instructions Parent.prefab.json", null, "", "prefabs/Instructions Parent.prefab.json: file not found: component UIManager makes the prefab 'Instructions Parent' by name" },
        { "prefabs/Ad Rewarded Video.prefab.json", null, "", "prefabs/Ad Rewarded Video.prefab.json: file not found: component UIManager makes the prefab 'Ad Rewarded Video' by name" },
        { "prefabs/Toast.prefab.json", null, "", "prefabs/Toast.prefab.json: file not found: component UIManager makes the prefab 'Toast' by name" },
        { "scenes/Bedroom.scene.json", "\"position\": [", "\"position\": [1e400, ", "scenes/Bedroom.scene.json: field 'objects[" },
        { "prefabs/Toast.prefab.json", "\"name\": \"Toast\"", "\"name\": \"" + new string('T', 10_000_000) + "\"", "prefabs/Toast.prefab.json: field 'root.name': a text of 10000000 characters, more than the 4096 allowed" },
        { "build-list.json", "scenes/Bedroom.scene.json", "scenes/Bedrom.scene.json", "build-list.json: field 'scenes[" },
        { "build-list.json", "\"scenes\": [", "\"scenes\": [" + string.Concat(Enumerable.Repeat("{},", 100_005)), "build-list.json: field 'scenes': 100" },
        { "sounds/rotate.json", "\"layers\": [", "\"layers\": [null, ", "sounds/rotate.json: field 'layers[0]': null where a value belongs" },
        { "prefabs/Toast.prefab.json", "", "{ \"cut off", "prefabs/Toast.prefab.json: malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultIsOneShortLineNamingFileAndFieldAndTheCheckFails(string file, string? from, string to, string expected)
    {
        var path = Path.Join(_content, file);
        if (from is null)
        {
            File.Delete(path);
        }
        else
        {
            var text = File.ReadAllText(path);
            // Stops here when the shipped file no longer holds the text, since Replace would then
            // leave the file unbroken and the failure below would mislead.
            Assert.Contains(from, text, StringComparison.Ordinal);
            // Replace throws on a zero-length search text, so that case writes the replacement as
            // the whole file. Otherwise all occurrences are replaced, and one row may break
            // several places in the file.
            File.WriteAllText(path, from.Length == 0 ? to : text.Replace(from, to, StringComparison.Ordinal));
        }

        var (code, _, error) = ToolRun.Capture((o, e) => ContentCheck.Run(_content, o, e));

        Assert.Equal(1, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Compares by prefix because some expectations stop before an index or count, such as
        // "field 'scenes[". Further error lines are allowed beside the expected one.
        Assert.Contains(lines, l => l.StartsWith(expected, StringComparison.Ordinal));
        // A huge value must not be echoed: the name of 10,000,000 characters has to be reported by
        // its length.
        Assert.All(lines, l => Assert.InRange(l.Length, 1, 1000));
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AContentFolderWithATrailingSlashIsTheSameFolder()
    {
        var (code, output, error) = ToolRun.Capture((o, e) => ContentCheck.Run(_content + "/", o, e));

        Assert.True(code == 0, error);
        Assert.StartsWith("check-content: ", output, StringComparison.Ordinal);
    }
}
