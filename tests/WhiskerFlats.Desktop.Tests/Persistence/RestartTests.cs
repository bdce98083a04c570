/*
 * Starts the built game several times as a child process and checks that a later run still has
 * what an earlier one saved. The constructor writes a small level into a temporary folder, and Run
 * plays one script headless and returns the exit code and error text. Runs given the same data
 * name share a save and a new name starts without one, so the order of runs matters. One test
 * judges by exit codes, the other by the record left after its last run.
 */
using System.Diagnostics;
using WhiskerFlats.Desktop.Tests.Window;
using WhiskerFlats.Tools.Tests;

namespace WhiskerFlats.Desktop.Tests.Persistence;

/// <summary>Progress kept across real restarts of the executable, played headless by scripts.</summary>
public sealed class RestartTests : IDisposable
{
    private const string AllFound = "Achievement Reached: All Cats Found in this room!";


    private readonly string _folder = Directory.CreateTempSubdirectory("wf-restart-").FullName;

    public RestartTests()
    {
        // One id is passed in, and the scripts expect the all-found message after a click on Cat 0
        // alone.
        LevelContent.Write(Path.Join(_folder, "content"), LevelContent.Scene(", \"id\": \"5b0c3f8e-2d7a-4c61-9a3e-8f1d2b6c7e40\""));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ACatFoundBeforeQuittingIsFoundAfterARestart()
    {
        var findAndQuit = $"frames 5\nclick-object \"Cat 0\"\nexpect-log \"{AllFound}\"\nquit\n";
        // Nothing is clicked here, so the message has to come from the loaded save; without it the
        // run exits with 1.
        var lookAtStart = $"frames 3\nexpect-log \"{AllFound}\"\nquit\n";

        // Without a save, nothing is found when the level starts.
        Assert.Equal(1, Run("fresh", lookAtStart).Code);

        var first = Run("saved", findAndQuit);
        Assert.True(first.Code == 0, first.Error);
        var second = Run("saved", lookAtStart);
        Assert.True(second.Code == 0, second.Error);
    }

    /// <summary>
    /// What a run of the shipped game writes down outlives quitting and the next runs, which load
    /// the record and store it again: the notebook's notes, the find, the options chosen in the menu.
    /// </summary>
    [Fact]
    public void TheNotebookAFindAndThePlayersOptionsOutliveQuittingAndTheRunsAfter()
    {
        var shipped = Path.Join(AppContext.BaseDirectory, "content");
        // In the options panel the first toggle shown is reduced motion's.
        (string? Scene, string Script)[] runs =
        [
            ("Hallway", "frames 30\nclick-object \"Hallway Door\"\nwait 0.5\nclick-object \"Brass Door Key\"\nwait 0.5\nclick-object \"Mochi\"\nwait 0.5\nquit\n"),
            (null, "frames 30\nclick-object \"Settings Button\"\nwait 0.5\nclick-object \"Options Button\"\nwait 0.5\nclick-object \"Next\"\nclick-object \"Toggle\"\nclick-object \"Back Button\"\nwait 0.5\nquit\n"),
            ("Hallway", "frames 30\nquit\n"),
        ];
        foreach (var (scene, script) in runs)
        {
            var (code, error) = Run("aids", script, shipped, scene);
            Assert.True(code == 0, error);
        }

        var record = WindowPlay.RecordIn(Path.Join(_folder, "aids"))!;
        var notes = record["clueNotebook"]!.AsArray().Select(n => ((string?)n!["kind"], (string?)n["path"])).ToList();
        Assert.Contains(("door", "Level Anchor/Wall Back/Hallway Door"), notes);
        Assert.Contains(("key", "Level Anchor/Brass Door Key"), notes);
        // This passes when exactly one stored value is true, however many false ones stand beside
        // it.
        Assert.Single(record["hiddenObjectsFound"]!["values"]!.AsArray(), v => v!.GetValue<bool>());
        Assert.Equal(1, record["playerOptions"]!["outlineColours"]!.GetValue<int>());
        Assert.True(record["playerOptions"]!["reducedMotion"]!.GetValue<bool>());
    }

    /// <summary>
    /// The data name picks both the script file, overwritten on each run, and the data folder,
    /// which is kept. Null content means the small level; a null scene leaves out the --scene
    /// argument.
    /// </summary>
    private (int Code, string Error) Run(string dataName, string script, string? content = null, string? scene = null)
    {
        var scriptPath = Path.Join(_folder, dataName + ".txt");
        File.WriteAllText(scriptPath, script);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] arguments =
        [
            "exec", Path.Join(AppContext.BaseDirectory, "whisker-flats.dll"), "--headless",
            "--content", content ?? Path.Join(_folder, "content"), "--data-dir", Path.Join(_folder, dataName), "--script", scriptPath,
            .. scene is null ? Array.Empty<string>() : ["--scene", scene],
        ];
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var game = Process.Start(start)!;
        // Both pipes are drained at once: if standard output were left unread, the child could
        // block on a full pipe and the read of standard error would never end.
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEnd();
        game.WaitForExit();
        output.Wait();
        return (game.ExitCode, error);
    }
}
