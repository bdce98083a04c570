using System.Globalization;
using System.Text;

namespace WhiskerFlats.Engine.Logging;

/// <summary>
/// Writes the run's log to logs/whisker-flats-&lt;UTC time&gt;.log in the data directory and keeps
/// only the newest few runs' files. A file past <see cref="RollBytes"/> is renamed to
/// "….previous.log" and a fresh one started, so a run never holds more than twice that. The log
/// must never stop the game: a folder that cannot be written, or a full disk, costs one warning
/// on <c>warnings</c> (standard error), and the sink tries again now and then.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int KeptRuns = 5;
    public const long RollBytes = 4 * 1024 * 1024;

    private const string Prefix = "whisker-flats-";
    private const string PreviousSuffix = ".previous.log";

    // After a failure, this many lines go unwritten before the next try, so a full disk costs no exception per line.
    private const int LinesBetweenRetries = 200;

    private readonly string _folder;
    private readonly TextWriter _warnings;
    private readonly long _rollBytes;
    private StreamWriter? _writer;
    private long _written;
    private int _linesUntilRetry;
    private bool _warned;

    public FileLogSink(string dataDirectory, DateTime utcNow, TextWriter warnings, long rollBytes = RollBytes)
    {
        _folder = System.IO.Path.Combine(dataDirectory, "logs");
        _warnings = warnings;
        _rollBytes = rollBytes;
        Path = System.IO.Path.Combine(_folder, $"{Prefix}{utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.log");
        if (TryOpen())
        {
            Guard(() => PruneOldRuns(_folder));
        }
    }

    public string Path { get; }

    /// <summary>The file holding the lines written before the last roll.</summary>
    public string PreviousPath => Path[..^".log".Length] + PreviousSuffix;

    public void Write(LogLine line)
    {
        if (_writer is null && (--_linesUntilRetry > 0 || !TryOpen()))
        {
            return;
        }

        var text = $"{DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {line.LevelWord}: {ColorMarkup.Strip(line.Text)}";
        if (!Guard(() => _writer!.WriteLine(text)))
        {
            Close();
            return;
        }

        _written += Encoding.UTF8.GetByteCount(text) + 1;
        if (_written >= _rollBytes)
        {
            Roll();
        }
    }

    public void Dispose() => Close();

    private void Roll()
    {
        Close();
        if (Guard(() => File.Move(Path, PreviousPath, overwrite: true)))
        {
            TryOpen();
        }
    }

    private bool TryOpen()
    {
        _linesUntilRetry = LinesBetweenRetries;
        return Guard(() =>
        {
            Directory.CreateDirectory(_folder);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            _written = stream.Length;
            _writer = new StreamWriter(stream) { AutoFlush = true };
        });
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        if (writer is not null)
        {
            // Closing flushes, and on a full disk the flush fails as the line did.
            Guard(writer.Dispose);
        }
    }

    /// <summary>Runs a file operation; a failure is told once on the warnings writer, and again only after one succeeded.</summary>
    private bool Guard(Action operation)
    {
        try
        {
            operation();
            _warned = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned)
            {
                _warned = true;
                TryWarn($"warning: the log file \"{Path}\" cannot be written ({LogText.Cut(e.Message, 300)}); the log goes on here only");
            }

            return false;
        }
    }

    private void TryWarn(string text)
    {
        try
        {
            _warnings.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error itself is gone: there is nowhere left to tell.
        }
    }

    private static void PruneOldRuns(string folder)
    {
        // A run's files share its time stamp: ".log" and, once rolled, ".previous.log".
        var runs = new SortedSet<string>(StringComparer.Ordinal);
        var files = Directory.GetFiles(folder, Prefix + "*.log");
        foreach (var file in files)
        {
            runs.Add(RunOf(file));
        }

        var keep = runs.Reverse().Take(KeptRuns).ToHashSet(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (keep.Contains(RunOf(file)))
            {
                continue;
            }

            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run may still hold it open; it goes next time.
            }
        }
    }

    private static string RunOf(string file)
    {
        var name = System.IO.Path.GetFileName(file);
        return name[..name.IndexOf('.', StringComparison.Ordinal)];
    }
}
