using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>
/// The game executable run as a child process on the test display, with its own home and data
/// folders, so a window test never opens a window in the test runner itself. Its frame log tells
/// the test how many frames it has played and how far its own clock has run, so input and pictures
/// wait on the game, never on the clock of a machine that may be busy.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    /// <summary>Long enough for a loaded machine; an idle one takes a few seconds.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(300);

    /// <summary>
    /// Arguments that step the game's clock a fixed sixtieth of a second a frame while it takes
    /// the devices' input, so a press held a few frames stays short and what swells or blinks is
    /// seen at the same moments however slowly a busy machine draws.
    /// </summary>
    public static readonly string[] FixedSteps = ["--frames", "1000000"];

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _error = new();
    private readonly string _frameLog;
    private long _frameLogRead;
    private string _unfinishedLine = string.Empty;
    private int _frames;
    private double _clock;

    public GameProcess(string display, string home, params string[] arguments)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "whisker-flats"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment["DISPLAY"] = display;
        start.Environment["HOME"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(home, "data"));
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        var given = Array.IndexOf(arguments, "--frame-log");
        _frameLog = given >= 0 ? arguments[given + 1] : Path.Combine(home, $"frames-{Guid.NewGuid():N}.csv");
        if (given < 0)
        {
            start.ArgumentList.Add("--frame-log");
            start.ArgumentList.Add(_frameLog);
        }

        _process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        _process.OutputDataReceived += (_, e) => Append(_output, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_error, e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Error
    {
        get
        {
            lock (_error)
            {
                return _error.ToString();
            }
        }
    }

    /// <summary>The frames the game has finished: its frame log holds a line for each after the header.</summary>
    public int Frames
    {
        get
        {
            ReadFrameLog();
            return _frames;
        }
    }

    /// <summary>The game's own clock at the end of its last finished frame, in seconds.</summary>
    public double Clock
    {
        get
        {
            ReadFrameLog();
            return _clock;
        }
    }

    /// <summary>Runs to the end and returns the exit code; fails the test if it takes too long.</summary>
    public static int Run(string display, string home, out string error, params string[] arguments)
    {
        using var game = new GameProcess(display, home, arguments);
        var code = game.WaitForExit(Patience);
        error = game.Error;
        return code;
    }

    /// <summary>Waits until the game has finished this many more frames.</summary>
    public void WaitFrames(int count)
    {
        var until = Frames + count;
        WaitUntil(() => Frames >= until, $"{count} more frames");
    }

    /// <summary>
    /// Waits until the game's own clock has run at least this long, however slowly its frames
    /// come. It counts from the end of the next frame: the one under way began before the call.
    /// </summary>
    public void WaitPlayed(TimeSpan time)
    {
        WaitFrames(1);
        var until = Clock + time.TotalSeconds;
        WaitUntil(() => Clock >= until, $"{time.TotalSeconds} s of play");
    }

    /// <summary>Waits until the game has logged a line holding this text.</summary>
    public void WaitForLog(string text) => WaitUntil(() => Error.Contains(text, StringComparison.Ordinal), $"log line \"{text}\"");

    /// <summary>Waits for a condition of the running game; fails at once if the game ends first.</summary>
    public void WaitUntil(Func<bool> condition, string what, TimeSpan? within = null)
    {
        var patience = within ?? Patience;
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (_process.HasExited && !condition())
            {
                throw new InvalidOperationException($"the game exited (code {_process.ExitCode}) before {what}; stderr: {Error}");
            }

            if (clock.Elapsed > patience)
            {
                throw new TimeoutException($"no {what} within {patience.TotalSeconds} s; stderr: {Error}");
            }

            Thread.Sleep(10);
        }
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s; stderr: {Error}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }

        _process.Dispose();
    }

    /// <summary>Reads the lines the game has added to its frame log since the last look; a line still being written waits for the next.</summary>
    private void ReadFrameLog()
    {
        string added;
        try
        {
            using var log = new FileStream(_frameLog, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            log.Seek(_frameLogRead, SeekOrigin.Begin);
            using var reader = new StreamReader(log, Encoding.UTF8);
            added = reader.ReadToEnd();
            _frameLogRead = log.Position;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Not made yet: the window is still opening.
            return;
        }

        var lines = (_unfinishedLine + added).Split('\n');
        _unfinishedLine = lines[^1];
        foreach (var line in lines.AsSpan(0, lines.Length - 1))
        {
            if (line.StartsWith("frame,", StringComparison.Ordinal))
            {
                continue;
            }

            _frames++;
            _clock = double.Parse(line.AsSpan(line.LastIndexOf(',') + 1), CultureInfo.InvariantCulture);
        }
    }

    private static void Append(StringBuilder to, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (to)
        {
            to.AppendLine(line);
        }
    }
}
