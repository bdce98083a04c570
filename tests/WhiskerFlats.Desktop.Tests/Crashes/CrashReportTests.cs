/*
 * Forces a crash in a headless run, then starts the game twice more on the same data folder. The
 * order of the three runs matters, since each reads what the one before left behind: the first
 * writes the report and saves the find, the second names the report, and the third must stay
 * silent about it. Run writes the script and captures exit code and errors.
 */
using WhiskerFlats.Desktop.CommandLine;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Tools.Tests;

namespace WhiskerFlats.Desktop.Tests.Crashes;

/// <summary>A crash of the frame loop, forced by --crash-at-frame, and the starts after it.</summary>
public sealed class CrashReportTests : IDisposable
{
    private const string AllFound = "Achievement Reached: All Cats Found in this room!";
    private const string Mention = "An earlier run crashed; its report is ";

    /// <summary>
    /// Created at once, so the constructor can write into it and Dispose can delete it unchecked.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("wf-crash-").FullName;

    public CrashReportTests() =>
        LevelContent.Write(Path.Join(_folder, "content"), LevelContent.Scene(", \"id\": \"0d3e5a61-7b2c-4f18-9e47-3c6a1b8d2f90\""));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ACrashLeavesItsReportKeepsTheFindAndIsNamedOnceAtTheNextStart()
    {
        // The click comes after 5 frames and the script still has 100 to wait, so frame 30 falls
        // after the find and before the script's end.
        var crashed = Run("frames 5\nclick-object \"Cat 0\"\nframes 100\n", "--crash-at-frame", "30");

        Assert.Equal(3, crashed.Code);
        var report = Assert.Single(Directory.GetFiles(Data, "crash-*.txt"));
        // The inner Single picks the one line about the crash, leaving room for other error lines;
        // the outer comparison then checks it whole.
        Assert.Equal($"whisker-flats: the game crashed; the report is {report}", Assert.Single(crashed.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("crashed", StringComparison.Ordinal)));
        var text = File.ReadAllText(report);
        Assert.StartsWith($"{GameVersion.NameAndNumber} crashed at ", text, StringComparison.Ordinal);
        Assert.Contains("\nSystem: ", text, StringComparison.Ordinal);
        Assert.Contains("\nProgress: saved\n", text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: a crash asked for at frame 30", text, StringComparison.Ordinal);
        Assert.Contains($"info: {AllFound}", text, StringComparison.Ordinal);

        // The find made before the crash was saved; the report is named at the next start only.
        var next = Run($"frames 3\nexpect-log \"{AllFound}\"\nquit\n");
        Assert.True(next.Code == 0, next.Error);
        Assert.Single(Lines(next.Error, Mention + report));
        Assert.Empty(Lines(Run("quit\n").Error, Mention));
    }

    /// <summary>
    /// Shared by all runs of a test, which is what carries progress and reports from one to the
    /// next.
    /// </summary>
    private string Data => Path.Join(_folder, "data");

    private static IEnumerable<string> Lines(string text, string part) =>
        text.Split('\n').Where(l => l.Contains(part, StringComparison.Ordinal));

    private (int Code, string Error) Run(string script, params string[] more)
    {
        var scriptPath = Path.Join(_folder, "steps.txt");
        File.WriteAllText(scriptPath, script);
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = GameCommandLine.Invoke(
            ["--headless", "--content", Path.Join(_folder, "content"), "--data-dir", Data, "--script", scriptPath, .. more], output, error);
        return (code, error.ToString());
    }
}
