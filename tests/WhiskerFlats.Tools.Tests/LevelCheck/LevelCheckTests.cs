/*
 * Runs the level check command on shipped content or on a small level in a temporary folder, and
 * judges it by its exit code and printed lines. The tests expect 0 when the levels can be
 * finished, 1 when a level fails and 2 for a bad scene or folder. Tests on the small level first
 * run the command with writeSightings, because a missing sightings file is itself a failure, and
 * then run it again to check. Two tests go beyond the report: one steps the game to watch the
 * hint, the other replays the printed script and compares the save.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using WhiskerFlats.Game;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Tools.LevelCheck;

namespace WhiskerFlats.Tools.Tests.LevelCheck;

/// <summary>The level checker plays levels to their end through the real input path.</summary>
public sealed partial class LevelCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each one gets its own folder and deletes
    /// it in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wf-levels-" + Guid.NewGuid().ToString("N"));

    public LevelCheckTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Null content stands for the shipped content; a null scene leaves the choice of levels to the
    /// command, which then reports on more than one scene by name.
    /// </summary>
    private static (int Code, string Output, string Error) Run(string? content = null, string? scene = null, bool printScript = false, bool writeSightings = false) =>
        ToolRun.Capture((output, error) => LevelCheckCommand.Run(content ?? ToolRun.ShippedContent, scene, printScript, writeSightings, output, error));

    /// <summary>
    /// The counts are captured as text, so tests compare them as strings with each other and with
    /// FoundCount.
    /// </summary>
    [GeneratedRegex(@"^(?<scene>.+): (?<found>\d+) of (?<cats>\d+) cats and (?<sfound>\d+) of (?<specials>\d+) special objects found in \d+ steps$", RegexOptions.Multiline)]
    private static partial Regex LevelLine();

    [Fact]
    public void EveryShippedLevelCanBeFinished()
    {
        var (code, output, error) = Run();

        Assert.True(code == 0, output + error);
        var levels = LevelLine().Matches(output);
        // Assert.All passes on an empty list, so this is what fails when the pattern matches no
        // line at all.
        Assert.Contains(levels, l => l.Groups["scene"].Value == "Bedroom");
        Assert.All(levels, l =>
        {
            Assert.Equal(l.Groups["cats"].Value, l.Groups["found"].Value);
            Assert.Equal(l.Groups["specials"].Value, l.Groups["sfound"].Value);
        });
        // Ties the matched lines to the summary: were 3 lines matched out of 4 levels, the
        // expected "3 of 3" would be missing.
        Assert.Contains($"check-levels: {levels.Count} of {levels.Count} levels can be finished", output, StringComparison.Ordinal);

        // Each level's report: what it holds, and every cat seen well enough from some side.
        var stats = StatsLine().Matches(output);
        Assert.Equal(levels.Count, stats.Count);
        // 60 is the same pixel threshold the checker prints as "needs 60" in its reasons.
        Assert.All(stats, s => Assert.True(int.Parse(s.Groups["smallest"].Value, CultureInfo.InvariantCulture) >= 60, s.Value));
        Assert.Equal(levels.Count, PropsLine().Count(output));
        // These counts describe the props of a shipped level, so a change to that level's props
        // has to be made here too.
        Assert.Contains("DrawerController 2, FanController 1, Key 1, OpenableObject 1, RevealHiddenObject 2, SecureObject 1, SecureObjectKeypad 1", output, StringComparison.Ordinal);
        Assert.DoesNotContain("from no side", output, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"^  cats \d+, special objects \d+, steps \d+, visible at the start \d+, smallest visible cat (?<smallest>\d+) px \(.+\)$", RegexOptions.Multiline)]
    private static partial Regex StatsLine();

    [GeneratedRegex(@"^  props: .+$", RegexOptions.Multiline)]
    private static partial Regex PropsLine();

    /// <summary>
    /// Each row holds a scene, the exit code, a line of the report and the reason. The first five
    /// keep Cat 1 from being seen or clicked: a box that takes the clicks, a crate that hides it, a
    /// body too small, a body switched off, and no mesh at all. Only the last passes, since
    /// clicking the panel uncovers the cat, which is why each side reads "after 'Room/Panel'".
    /// </summary>
    public static TheoryData<string, int, string, string> HardToFind() => new()
    {
        { BoxedLevel.With(BoxedLevel.Box), 1, "visible but not clickable: Room/Cat 1 from 0°: ", "not reached: Room/Cat 1: behind 'Box' (facing 0°, 90°, 180°, 270°)" },
        { BoxedLevel.With(BoxedLevel.Crate), 1, "Level: 1 of 2 cats and 0 of 0 special objects found in ", "not reached: Room/Cat 1: not visible (facing 0°, 90°, 180°, 270°)" },
        { BoxedLevel.WithBody("\"scale\": 0.08"), 1, "Level: 1 of 2 cats and 0 of 0 special objects found in ", "not reached: Room/Cat 1: not visible: " },
        { BoxedLevel.WithBody("\"active\": false"), 1, "Level: 1 of 2 cats and 0 of 0 special objects found in ", "not reached: Room/Cat 1: not visible (facing 0°, 90°, 180°, 270°)" },
        { BoxedLevel.Bodiless(), 1, "clickable but not visible: Room/Cat 1 from 0°: 0 px show (needs 60), but a click finds it on ", "where it does not show" },
        { BoxedLevel.With(BoxedLevel.Panel), 0, "check-levels: 1 of 1 levels can be finished", "seen: Room/Cat 1 from 0° (after 'Room/Panel'), 90° (after 'Room/Panel'), 180° (after 'Room/Panel'), 270° (after 'Room/Panel')" },
    };

    [Theory]
    [MemberData(nameof(HardToFind))]
    public void ACatThatCannotBeBothSeenAndClickedFailsTheLevelByNameAndSideAndOneAPropFreesIsFound(string scene, int expectedCode, string expectedLine, string expectedReason)
    {
        LevelContent.Write(_folder, scene);
        // Writes the sightings so that the next run fails for the cat and not for a missing file.
        // The result is ignored, as most of these levels can't be finished.
        Run(_folder, writeSightings: true);

        var (code, output, _) = Run(_folder);

        Assert.True(code == expectedCode, output);
        Assert.Contains(expectedLine, output, StringComparison.Ordinal);
        Assert.Contains(expectedReason, output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first value must match a case label in the test below word for word; an unknown label
    /// would change nothing and the level would still pass.
    /// </summary>
    public static TheoryData<string, string> StaleSightings() => new()
    {
        { "a cat moved behind the cover", "sightings stale: visibility/Level.json no longer says from where each cat shows (write it again with check-levels --write-sightings)" },
        { "no file", "sightings missing: visibility/Level.json (write it with check-levels --write-sightings)" },
        { "the covered cat said to show from the start", "hint not visible: Room/Cat 1: the hint lights 'Room/Cat 1', which shows from no side (0 px at most, needs 60)" },
    };

    /// <summary>The shipped sightings say where the hint points; a room that changed, or a file that lies, fails the level.</summary>
    [Theory]
    [MemberData(nameof(StaleSightings))]
    public void SightingsThatNoLongerFitTheRoomFailTheLevel(string change, string expected)
    {
        LevelContent.Write(_folder, BoxedLevel.With(BoxedLevel.Panel));
        Run(_folder, writeSightings: true);
        // Shows that the level passes before the change, so the later failure comes from the
        // change alone.
        Assert.Equal(0, Run(_folder).Code);
        var sightings = Path.Join(_folder, "visibility", "Level.json");
        switch (change)
        {
            case "a cat moved behind the cover":
                // Cat 0 stands at x = -1; at x = 0 it shares Cat 1's place under the panel, while
                // the sightings still describe the old room.
                LevelContent.Write(_folder, BoxedLevel.With(BoxedLevel.Panel).Replace("\"position\": [-1, 0.5, 0]", "\"position\": [0, 0.5, 0]", StringComparison.Ordinal));
                break;
            case "no file":
                File.Delete(sightings);
                break;
            case "the covered cat said to show from the start":
                // Without its "after" part, the file claims that Cat 1 shows while the panel is
                // still closed. The match relies on the file being written without spaces.
                File.WriteAllText(sightings, File.ReadAllText(sightings).Replace(",\"after\":\"Room/Panel\"", string.Empty, StringComparison.Ordinal));
                break;
        }

        var (code, output, _) = Run(_folder);

        Assert.Equal(1, code);
        Assert.Contains(expected, output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The sightings the checker writes decide what the hint's free steps may point at: a cat a
    /// crate hides from every side is never picked, the one in sight is, and once that one is found
    /// the steps give way to the paid hint rather than lead to the hidden one.
    /// </summary>
    [Fact]
    public void TheHintStepsNeverPickACatTheWrittenSightingsShowFromNoSide()
    {
        // Copies the shipped content except its scenes and sightings, so the small level finds its
        // prefab but is checked against its own sightings. The copy must come before
        // LevelContent.Write: File.Copy throws when the target exists, whereas Write replaces a
        // build list already there.
        foreach (var file in Directory.GetFiles(ToolRun.ShippedContent, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(ToolRun.ShippedContent, file);
            if (!relative.StartsWith("scenes", StringComparison.Ordinal) && !relative.StartsWith("visibility", StringComparison.Ordinal))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Join(_folder, relative))!);
                File.Copy(file, Path.Join(_folder, relative));
            }
        }

        const string Hud = """{ "name": "HUD", "prefab": "HUD" },""";
        LevelContent.Write(_folder, BoxedLevel.With(BoxedLevel.Crate).Replace("{ \"name\": \"Room\"", Hud + "\n{ \"name\": \"Room\"", StringComparison.Ordinal));
        Run(_folder, writeSightings: true);
        var written = File.ReadAllText(Path.Join(_folder, "visibility", "Level.json"));
        // The rest of the test depends on this: an empty list of sides marks Cat 1 as hidden from
        // everywhere.
        Assert.Contains("{\"path\":\"Room/Cat 1\",\"sides\":[]}", written, StringComparison.Ordinal);

        using var host = (GameSetup.FromFolder(_folder) with { DataDirectory = Path.Join(_folder, "saves") }).CreateStepper();
        host.LoadScene("Level");
        host.StepSeconds(1.5f);
        var nudge = HintNudge.Instance!;
        var seen = host.World.Find("Room")!.Transform.Find("Cat 0")!.SceneObject.GetComponent<HiddenObject>()!;
        // Uses up the free steps, each of which must succeed and stay on Cat 0, the only cat in
        // sight.
        for (var step = 0; step < HintNudge.FreeSteps; step++)
        {
            Assert.True(nudge.TryNudge());
            Assert.Same(seen, nudge.Target);
        }

        // With Cat 0 found, only the hidden Cat 1 is left, so the nudge must refuse and hold no
        // target.
        seen.Interact();
        host.Step();
        Assert.False(nudge.TryNudge());
        Assert.Null(nudge.Target);
    }

    [Fact]
    public void ThePrintedScriptReplaysToTheSameEndThroughTheHeadlessGame()
    {
        var (code, output, error) = Run(scene: "Bedroom", printScript: true);
        Assert.True(code == 0, output + error);
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        // Keeps the lines up to and including "quit" and drops the report after them. Without a
        // "quit", IndexOf gives -1, the script is empty and the next assertion fails.
        var script = lines[..(lines.IndexOf("quit") + 1)];
        Assert.Contains("expect-log \"Achievement Reached: All Cats Found in this room!\"", script);
        var path = Path.Combine(_folder, "bedroom.txt");
        File.WriteAllLines(path, script);

        // A save folder of its own means that the counts read below come from this replay only.
        var saves = Path.Combine(_folder, "saves");

        var replay = ToolRun.PlayScript(ToolRun.ShippedContent, "Bedroom", path, saves);

        Assert.True(replay.Code == 0, replay.Error);
        var checkedLevel = LevelLine().Match(output);
        var record = SavedRecord(saves);
        Assert.Equal(checkedLevel.Groups["found"].Value, FoundCount(record, "hiddenObjectsFound"));
        Assert.Equal(checkedLevel.Groups["sfound"].Value, FoundCount(record, "specialHiddenObjects"));
    }

    /// <summary>The one saved record of the preference store in a data folder.</summary>
    private static JsonElement SavedRecord(string dataDirectory)
    {
        // The store maps a key to a string that is itself JSON, so it's parsed twice. Single
        // throws unless there is exactly one entry.
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDirectory, "prefs.json")));
        using var record = JsonDocument.Parse(store.RootElement.EnumerateObject().Single().Value.GetString()!);
        // The clone outlives the document, which is disposed on return; the plain element would
        // throw when read.
        return record.RootElement.Clone();
    }

    /// <summary>
    /// An id can be stored with false, so only true values count: [true, false, true] gives "2".
    /// </summary>
    private static string FoundCount(JsonElement record, string map) =>
        record.GetProperty(map).GetProperty("values").EnumerateArray().Count(v => v.GetBoolean()).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Bad arguments give 2 rather than the 1 of a failed level, and the message goes to the error
    /// writer, not into the report.
    /// </summary>
    [Theory]
    [InlineData(null, "Nowhere", "no scene named 'Nowhere' in the build list")]
    [InlineData(null, "Main Menu", "scene 'Main Menu' has no LevelManager, so there is nothing to find in it")]
    [InlineData("/nonexistent-content", null, "content folder '/nonexistent-content' not found")]
    public void ABadSceneOrFolderIsAUsageError(string? content, string? scene, string expected)
    {
        var (code, _, error) = Run(content, scene);

        Assert.Equal(2, code);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }
}
