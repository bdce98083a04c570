/*
 * Tests the log file sink against real files in a temporary folder: rolling by size, clearing out
 * old runs, and carrying on when the folder cannot be written. The sink gets its start time and
 * warning writer from the test, so file names are predictable and warnings can be read back.
 * Dispose removes the folder after each test; the sinks are declared with using, so they are
 * closed before that.
 */
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Tests.Preferences;

namespace WhiskerFlats.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// Later on the same day than every run the clean-up test makes up, so the sink's own run is
    /// the newest.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private readonly StringWriter _warnings = new();

    public void Dispose() => _folder.Dispose();

    private string Logs => _folder.File("logs");

    [Fact]
    public void AFileThatGrowsPastItsLimitRollsSoTheRunKeepsItsNewestLines()
    {
        // The hundred lines have at least 29 characters each, about 2900 in all, so a limit of
        // 1000 forces more than one roll. Only the current and the previous file remain, which is
        // why the first line is gone from both.
        using var sink = new FileLogSink(_folder.Path, Start, _warnings, rollBytes: 1000);
        for (var i = 0; i < 100; i++)
        {
            sink.Write(new LogLine(LogLevel.Information, $"line {i:D3} " + new string('x', 20)));
        }

        var current = File.ReadAllText(sink.Path);
        var previous = File.ReadAllText(sink.PreviousPath);
        Assert.Contains("line 099", current, StringComparison.Ordinal);
        Assert.DoesNotContain("line 000", current + previous, StringComparison.Ordinal);
        // The upper bound leaves room above the limit of 1000 for the line that crosses it.
        Assert.All([current, previous], text => Assert.InRange(text.Length, 1, 1100));
        Assert.Equal(2, Directory.GetFiles(Logs).Length);
        Assert.Empty(_warnings.ToString());
    }

    [Fact]
    public void OnlyTheNewestRunsAreKeptWithTheirRolledFiles()
    {
        Directory.CreateDirectory(Logs);
        for (var run = 0; run < 7; run++)
        {
            var stamp = $"whisker-flats-20261224-0{run}0000-000";
            File.WriteAllText(Path.Join(Logs, stamp + ".log"), "x");
            File.WriteAllText(Path.Join(Logs, stamp + ".previous.log"), "x");
        }

        using var sink = new FileLogSink(_folder.Path, Start, _warnings);

        var kept = Directory.GetFiles(Logs).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // Seven old runs of two files make 14. The three oldest go, which leaves 4 * 2 = 8, and
        // the sink's own file, present before any Write, makes 9: five runs in all.
        Assert.Equal(9, kept.Count);
        Assert.DoesNotContain(kept, name => name!.Contains("-000000-", StringComparison.Ordinal) || name.Contains("-010000-", StringComparison.Ordinal) || name.Contains("-020000-", StringComparison.Ordinal));
        Assert.Contains(Path.GetFileName(sink.Path), kept);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCostsOneWarningAndTheLogComesBackWhenItCan()
    {
        // A file where the logs folder belongs defeats every write, even root's.
        File.WriteAllText(Logs, "in the way");
        using var sink = new FileLogSink(_folder.Path, Start, _warnings);
        for (var i = 0; i < 500; i++)
        {
            sink.Write(new LogLine(LogLevel.Error, "lost " + i));
        }

        // All 500 failed writes together give a single warning, and neither the constructor nor
        // Write throws.
        var warning = Assert.Single(_warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("warning: the log file \"" + sink.Path + "\" cannot be written (", warning, StringComparison.Ordinal);

        // With the obstacle gone, the same sink must create the folder and go on. Only the last of
        // the 500 lines is checked, so the test leaves open how soon the sink tries again.
        File.Delete(Logs);
        for (var i = 0; i < 500; i++)
        {
            sink.Write(new LogLine(LogLevel.Information, "back " + i));
        }

        Assert.Contains("back 499", File.ReadAllText(sink.Path), StringComparison.Ordinal);
    }
}
