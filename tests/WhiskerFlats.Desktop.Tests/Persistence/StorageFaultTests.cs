using System.Diagnostics;
using WhiskerFlats.Tools.Tests;

namespace WhiskerFlats.Desktop.Tests.Persistence;

/// <summary>
/// The executable on a data folder that fails it: read-only, full, removed while it plays. Each
/// run is a child in its own mount namespace on a small tmpfs; the game must start, play, say
/// what is wrong in a few lines without a stack trace, and keep every byte of the saved record.
/// </summary>
public sealed class StorageFaultTests : IDisposable
{
    private const string AllFound = "Achievement Reached: All Cats Found in this room!";
    private const string FirstCat = "5b0c3f8e-2d7a-4c61-9a3e-8f1d2b6c7e40";
    private const string SecondCat = "0d6f2a9c-71b4-4e83-b5a2-3c9e8d1f4a67";

    private readonly string _folder = Directory.CreateTempSubdirectory("wf-storage-").FullName;

    public StorageFaultTests()
    {
        LevelContent.Write(Path.Join(_folder, "content"), LevelContent.Scene($", \"id\": \"{FirstCat}\"", $", \"id\": \"{SecondCat}\""));
        Script("find-first", "frames 5\nclick-object \"Cat 0\"\nquit\n");
        Script("find-second", $"frames 5\nclick-object \"Cat 1\"\nexpect-log \"{AllFound}\"\nquit\n");
        Script("look", $"frames 3\nexpect-log \"{AllFound}\"\nquit\n");

        // The save a player brings: the first cat found in an earlier run.
        var seed = Run(["find-first"], string.Empty);
        Assert.True(seed.Code == 0, seed.Error);
    }

    private string Seed => Path.Join(_folder, "after", "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [MountFact]
    public void AReadOnlyFolderPlaysWithSavingRefusedAndSaidAndKeepsTheSave()
    {
        var before = File.ReadAllBytes(Seed);

        var run = Run(["find-second"], "mount -o remount,ro \"$D\"");

        Assert.True(run.Code == 0, run.Error);
        Assert.Contains("Read-only file system", run.Error, StringComparison.Ordinal);
        Assert.Contains("warning: the log file", run.Error, StringComparison.Ordinal);
        AssertNoStackTrace(run.Error);
        Assert.Equal(before, File.ReadAllBytes(Seed));
    }

    [MountFact]
    public void ADamagedSaveThatCannotBeMovedAsideIsLeftWholeAndTheGamePlaysFromMemory()
    {
        var run = Run(["find-first"], "printf '{\"cut off' > \"$D/prefs.json\"; mount -o remount,ro \"$D\"");

        Assert.True(run.Code == 0, run.Error);
        Assert.Contains("could not be moved aside", run.Error, StringComparison.Ordinal);
        Assert.Contains("nothing is saved this run", run.Error, StringComparison.Ordinal);
        AssertNoStackTrace(run.Error);
        Assert.Equal("{\"cut off", File.ReadAllText(Seed));
    }

    [MountFact]
    public void AFullDiskPlaysWithSavingRefusedLeavesNoPartialFileAndSavesOnceThereIsRoom()
    {
        var before = File.ReadAllBytes(Seed);

        // Full first: the find is not saved, the old save stays whole; then room is made and the same find saves.
        var run = Run(["find-second", "free", "find-second", "look"], "dd if=/dev/zero of=\"$D/filler\" bs=4k 2>/dev/null || true");

        Assert.True(run.Code == 0, run.Error);
        Assert.Contains("No space left on device", run.Error, StringComparison.Ordinal);
        AssertNoStackTrace(run.Error);
        Assert.Equal(before, File.ReadAllBytes(Path.Join(_folder, "after-1", "prefs.json")));
        Assert.Empty(Directory.GetFiles(Path.Join(_folder, "after-1"), "*.tmp", SearchOption.AllDirectories));
    }

    [MountFact]
    public void AFolderRemovedWhilePlayingIsMadeAgainAndTheFindSaved()
    {
        // Removed once the find is on disk, while the run still waits; the save at quit makes it again.
        Script("find-and-wait", $"frames 5\nclick-object \"Cat 1\"\nwait 1200\nexpect-log \"{AllFound}\"\nquit\n");

        var run = Run(["find-and-wait &", "remove", "look"], string.Empty);

        Assert.True(run.Code == 0, run.Error);
        AssertNoStackTrace(run.Error);
    }

    private static void AssertNoStackTrace(string error)
    {
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", error, StringComparison.Ordinal);
    }

    private void Script(string name, string text) => File.WriteAllText(Path.Join(_folder, name + ".txt"), text);

    /// <summary>
    /// Plays the scripts in turn on a tmpfs data folder that starts as the seed save, with the
    /// fault made first; after each run the folder is copied out (after-1, after-2, …, the last
    /// to "after"). "free" removes the filler, "remove" deletes the folder's contents once the
    /// background run has saved. The shell fails when any run does, so a closing "look" run
    /// proves the second find reached the disk.
    /// </summary>
    private (int Code, string Error) Run(string[] steps, string fault)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var game = $"\"{dotnet}\" exec \"{Path.Join(AppContext.BaseDirectory, "whisker-flats.dll")}\" --headless --content \"{_folder}/content\" --data-dir \"$D\"";
        var lines = new List<string>
        {
            "set -e",
            $"D=\"{_folder}/data\"",
            "mkdir -p \"$D\"",
            "mount -t tmpfs -o size=2m tmpfs \"$D\"",
            File.Exists(Seed) ? $"cp -a \"{_folder}/after/.\" \"$D/\"" : ":",
            fault.Length == 0 ? ":" : fault,
            "set +e",
            "rc=0",
        };
        var n = 0;
        foreach (var step in steps)
        {
            switch (step)
            {
                case "free":
                    lines.Add("rm -f \"$D/filler\"");
                    break;
                case "remove":
                    lines.Add($"for i in $(seq 1 3000); do cmp -s \"$D/prefs.json\" \"{_folder}/after/prefs.json\" || break; sleep 0.01; done");
                    lines.Add("rm -rf \"$D\"/* || rc=1");
                    lines.Add("wait $game || rc=1");
                    break;
                case var background when background.EndsWith(" &", StringComparison.Ordinal):
                    lines.Add($"{game} --script \"{_folder}/{background[..^2]}.txt\" & game=$!");
                    break;
                default:
                    n++;
                    lines.Add($"{game} --script \"{_folder}/{step}.txt\" || rc=1");
                    lines.Add($"rm -rf \"{_folder}/after-{n}\"; mkdir -p \"{_folder}/after-{n}\"; cp -a \"$D/.\" \"{_folder}/after-{n}/\"");
                    break;
            }
        }

        lines.Add($"rm -rf \"{_folder}/after\"; mkdir -p \"{_folder}/after\"; cp -a \"$D/.\" \"{_folder}/after/\"");
        lines.Add("exit $rc");
        var start = new ProcessStartInfo("unshare", ["--mount", "--propagation", "private", "sh", "-c", string.Join('\n', lines)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var shell = Process.Start(start)!;
        var output = shell.StandardOutput.ReadToEndAsync();
        var error = shell.StandardError.ReadToEnd();
        shell.WaitForExit();
        output.Wait();
        return (shell.ExitCode, error);
    }
}
