using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Desktop.Crashes;

/// <summary>
/// What a crash leaves behind: crash-&lt;UTC time&gt;.txt in the data folder with the version, the
/// system, the exception and the last log lines; the next start names each new report once.
/// </summary>
internal sealed class CrashReport(string dataDirectory, RecentLogLines recent, TimeProvider clock)
{
    public const int LogLinesKept = 200;

    // Names of the reports already mentioned at a start, one a line.
    private static readonly string[] MentionedList = ["logs", "crash-reports-mentioned.txt"];

    /// <summary>Writes the report and returns its path, or null when even that failed.</summary>
    public string? Write(Exception exception, string progress)
    {
        var now = clock.GetUtcNow();
        var text = new StringBuilder()
            .AppendLine(CultureInfo.InvariantCulture, $"{GameVersion.NameAndNumber} crashed at {now:yyyy-MM-dd HH:mm:ss} UTC.")
            .AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}")
            .AppendLine(CultureInfo.InvariantCulture, $"Progress: {progress}")
            .AppendLine()
            .AppendLine(exception.ToString())
            .AppendLine()
            .AppendLine(CultureInfo.InvariantCulture, $"The last {LogLinesKept} log lines at most:");
        foreach (var line in recent.Snapshot())
        {
            text.AppendLine(line);
        }

        var path = Path.Combine(dataDirectory, $"crash-{now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.txt");
        try
        {
            File.WriteAllText(path, text.ToString());
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Logs one warning for each report no earlier start has named, then remembers them.</summary>
    public static void MentionNew(string dataDirectory, Log log)
    {
        string[] reports;
        try
        {
            reports = Directory.GetFiles(dataDirectory, "crash-*.txt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        var list = Path.Combine([dataDirectory, .. MentionedList]);
        var mentioned = File.Exists(list) ? new HashSet<string>(File.ReadAllLines(list), StringComparer.Ordinal) : [];
        var fresh = reports.Select(Path.GetFileName).OfType<string>().Where(name => !mentioned.Contains(name)).Order(StringComparer.Ordinal).ToList();
        foreach (var name in fresh)
        {
            log.Warning($"An earlier run crashed; its report is {Path.Combine(dataDirectory, name)}");
        }

        if (fresh.Count == 0)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(list)!);
            File.AppendAllLines(list, fresh);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unremembered, the report is named again next time: better than never.
        }
    }
}
