using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Tools;

namespace WhiskerFlats.Desktop.Crashes;

/// <summary>
/// Turns an exception nothing else caught into a crash report, a saved record where that is still
/// safe, one line on standard error saying where the report is, and a non-zero exit.
/// </summary>
internal sealed class CrashGuard : IDisposable
{
    private readonly CrashReport _report;
    private readonly TextWriter _error;

    public CrashGuard(string dataDirectory, Log log, TextWriter error)
    {
        var recent = new RecentLogLines(CrashReport.LogLinesKept);
        log.AddSink(recent);
        _report = new CrashReport(dataDirectory, recent, TimeProvider.System);
        _error = error;
        CrashReport.MentionNew(dataDirectory, log);
        AppDomain.CurrentDomain.UnhandledException += OnOtherThread;
    }

    /// <summary>A crash of the frame loop: the world is still whole enough to try a save.</summary>
    public int OnMainThread(Exception exception)
    {
        string progress;
        try
        {
            if (DataPersistenceManager.Instance is { IsAlive: true } persistence)
            {
                persistence.SaveGame();
                progress = "saved";
            }
            else
            {
                progress = "nothing to save (no persistence manager)";
            }
        }
        catch (Exception e)
        {
            progress = $"could not be saved: {e.Message}";
        }

        return Report(exception, progress);
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnOtherThread;

    // Another thread's crash: the world may be mid-frame, so the record is left as last saved.
    private void OnOtherThread(object? sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is Exception exception)
        {
            Environment.Exit(Report(exception, "not saved (the crash came from another thread; the last save stands)"));
        }
    }

    private int Report(Exception exception, string progress)
    {
        var path = _report.Write(exception, progress);
        _error.WriteLine(path is null
            ? $"whisker-flats: the game crashed ({exception.GetType().Name}: {exception.Message}); the report could not be written"
            : $"whisker-flats: the game crashed; the report is {path}");
        return ExitCodes.Crashed;
    }
}
