using System.Globalization;

namespace WhiskerFlats.Engine.Logging;

/// <summary>
/// Writes the run's log to logs/whisker-flats-&lt;UTC time&gt;.log in the data directory and keeps
/// only the newest few runs' files.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int KeptRuns = 5;

    private readonly StreamWriter _writer;

    public FileLogSink(string dataDirectory, DateTime utcNow)
    {
        var folder = System.IO.Path.Combine(dataDirectory, "logs");
        Directory.CreateDirectory(folder);
        Path = System.IO.Path.Combine(folder, $"whisker-flats-{utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.log");
        _writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        PruneOldRuns(folder);
    }

    public string Path { get; }

    public void Write(LogLine line) =>
        _writer.WriteLine($"{DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {line}");

    public void Dispose() => _writer.Dispose();

    private static void PruneOldRuns(string folder)
    {
        var files = Directory.GetFiles(folder, "whisker-flats-*.log");
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - KeptRuns; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (IOException)
            {
                // Another run may still hold it open; it goes next time.
            }
        }
    }
}
