/*
 * Kills a process that is busy saving, a hundred times over, and checks that the store can still
 * be read and holds a whole record. RunAndKill starts CrashChild, waits for its first save, kills
 * it after a short delay and returns the numbers it printed. The test then opens the same file
 * itself and compares. The file is kept between rounds, so each child continues from the count the
 * last one left.
 */
using System.Diagnostics;
using System.Globalization;
using WhiskerFlats.Engine.Preferences;

namespace WhiskerFlats.Engine.Tests.Preferences;

public sealed class CrashSafetyTests : IDisposable
{
    private const int Kills = 100;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AKillAtAnyMomentLeavesThePreviousOrTheLatestRecord()
    {
        var path = _folder.File(PreferenceStore.FileName);
        // The fixed seed gives the same series of delays, 0 to 24 ms, on each run.
        var moments = new Random(6);
        for (var kill = 0; kill < Kills; kill++)
        {
            var (ready, lastFlushed) = RunAndKill(path, TimeSpan.FromMilliseconds(moments.Next(0, 25)));

            var errors = new List<string>();
            var store = PreferenceStore.Open(path, errors.Add);
            Assert.Empty(errors);
            var count = int.Parse(store.GetString("count", "0"), CultureInfo.InvariantCulture);
            // The child prints a number after its flush returns, so a kill between the two leaves
            // the file one ahead of the last number reported.
            Assert.True(count == lastFlushed || count == lastFlushed + 1, $"kill {kill}: stored {count}, last flush reported {lastFlushed}");
            Assert.Equal(count == 0 ? string.Empty : CrashChild.Record(count), store.GetString("record"));
            Assert.True(count > ready, $"kill {kill}: the child died before its first save");
        }
    }

    /// <summary>Starts the child, kills it after the delay, and returns the numbers it reported.</summary>
    private static (int Ready, int LastFlushed) RunAndKill(string path, TimeSpan delay)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Runs this test assembly as a program; CrashChild.Main accepts exactly the mode and the
        // path.
        foreach (var argument in (string[])["exec", typeof(CrashChild).Assembly.Location, CrashChild.Mode, path])
        {
            start.ArgumentList.Add(argument);
        }

        using var child = Process.Start(start)!;
        var first = child.StandardOutput.ReadLine();
        if (first is null || !first.StartsWith("ready ", StringComparison.Ordinal))
        {
            // The child must be dead before its error output is read to the end, or the read could
            // wait forever.
            child.Kill();
            Assert.Fail($"the child did not start: {first} {child.StandardError.ReadToEnd()}");
        }

        var ready = int.Parse(first["ready ".Length..], CultureInfo.InvariantCulture);

        // Kill only once the child is saving, however busy the machine is, so every kill lands
        // somewhere in a stream of writes.
        var firstSave = child.StandardOutput.ReadLine();
        Thread.Sleep(delay);
        child.Kill();
        child.WaitForExit();

        var last = firstSave is null ? ready : int.Parse(firstSave, CultureInfo.InvariantCulture);
        // Lines printed before the kill remain in the pipe, so they are drained to find the last
        // flush reported.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            last = int.Parse(line, CultureInfo.InvariantCulture);
        }

        return (ready, last);
    }
}
