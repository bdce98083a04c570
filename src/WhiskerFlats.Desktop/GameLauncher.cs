/*
 * Turns parsed options into one finished run and its exit code. Run rejects bad options, parses
 * the script and creates the data folder before it opens anything. It then builds the stepper on a
 * worker task while the calling thread connects to the display and opens the window. Once the
 * stepper is ready, it attaches the logs and crash guard, checks the options that depend on loaded
 * content, and opens audio. Control then passes to GameWindow.Run or HeadlessRun.Run, whose result
 * is returned.
 */
using WhiskerFlats.Desktop.Audio;
using WhiskerFlats.Desktop.CommandLine;
using WhiskerFlats.Desktop.Crashes;
using WhiskerFlats.Desktop.Diagnostics;
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Game;
using WhiskerFlats.Tools;
using WhiskerFlats.Tools.Headless;
using WhiskerFlats.Tools.Scripting;

namespace WhiskerFlats.Desktop;

/// <summary>Sets a game up from the command line's options and runs it, headless or in the window.</summary>
internal static class GameLauncher
{
    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(options.ContentDirectory))
        {
            error.WriteLine($"whisker-flats: content folder '{options.ContentDirectory}' not found");
            return ExitCodes.UsageError;
        }

        // Either option would supply the frames that drive the window, and only one sequence can
        // be passed on.
        if (options.TimeRoomLoad is not null && options.ScriptFile is not null)
        {
            error.WriteLine("whisker-flats: --time-room-load plays its own steps; leave out --script");
            return ExitCodes.UsageError;
        }

        // Stays null when no script is named, which later leaves the runner out.
        IReadOnlyList<ScriptStep>? script = null;
        if (options.ScriptFile is { } scriptFile)
        {
            try
            {
                script = ScriptParser.Parse(Path.GetFileName(scriptFile), ReadScript(scriptFile));
            }
            catch (Exception e) when (e is ScriptException or IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // A ScriptException's message is printed as it stands; the other failures get the
                // script's path put in front.
                error.WriteLine(e is ScriptException ? $"whisker-flats: {e.Message}" : $"whisker-flats: cannot read script '{LogText.Cut(scriptFile)}': {LogText.Cut(e.Message, 200)}");
                return ExitCodes.UsageError;
            }
        }

        try
        {
            // One folder has one save, however it was spelled.
            options = options with { DataDirectory = Path.GetFullPath(options.DataDirectory) };
            // Does nothing when the folder already exists. The path is made full before the
            // content task starts, because that task reads options on another thread.
            Directory.CreateDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // If GetFullPath threw, options was not reassigned, so this shows the path as it was
            // given.
            error.WriteLine($"whisker-flats: cannot create data directory '{options.DataDirectory}': {e.Message}");
            return ExitCodes.UsageError;
        }

        // The content is read while the window opens: each takes a good part of the start.
        var making = Task.Run(() => (GameSetup.FromFolder(options.ContentDirectory) with
        {
            DataDirectory = options.DataDirectory,
            // A recorded run repeats exactly: the same picks make the same sound.
            RandomSeed = options.AudioOut is null ? null : 1,
            PlayOnFaults = true,
            InstantRewards = options.InstantRewards,
        }).CreateStepper());

        // Held for the whole run: see the probe for why the connection must not drop early.
        using var display = options.Headless ? null : DisplayProbe.Connect();
        // Null for a headless run and also when no display was reached. The second case is
        // reported only further down, so content and scene errors come first.
        using var window = display is null ? null : OpeningWindow.Open(display, options.VSync);
        WorldStepper host;
        try
        {
            // GetResult rethrows the task's own exception. Wait or Result would wrap it in an
            // AggregateException, and the catch below would miss it.
            host = making.GetAwaiter().GetResult();
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.ContentError;
        }

        // The log file outlives the host: quitting saves the record, and that save may log.
        using var fileLog = new FileLogSink(options.DataDirectory, DateTime.UtcNow, error);
        // Leaving this block disposes the audio, the crash guard and then the host. The file log,
        // window and display follow when the method returns.
        using (host)
        {
            host.World.Log.AddSink(new TextWriterLogSink(error, terminal: error is TerminalWriter));
            host.World.Log.AddSink(fileLog);
            using var crashes = new CrashGuard(options.DataDirectory, host.World.Log, error);
            if (options.CrashAtFrame is { } crashFrame)
            {
                host.World.AddFrameSystem(FramePhase.Input, new CrashOnFrame(crashFrame));
            }

            var scenes = host.World.Scenes;
            // Both options name scenes and either may be null. Checking them here turns a misspelt
            // name into a usage error before any frame runs.
            foreach (var name in new[] { options.Scene, options.TimeRoomLoad })
            {
                if (name is not null && scenes.FindInBuild(name) is null)
                {
                    error.WriteLine($"whisker-flats: no scene named '{name}' in the build list");
                    return ExitCodes.UsageError;
                }
            }

            if (scenes.SceneCountInBuild == 0)
            {
                error.WriteLine("whisker-flats: the build list names no scenes");
                return ExitCodes.ContentError;
            }

            if (options.Headless && WindowOnlyOption(options) is { } windowOnly)
            {
                error.WriteLine($"whisker-flats: {windowOnly} needs the window; leave out --headless");
                return ExitCodes.UsageError;
            }

            // Past this check, a null display can only mean a headless run.
            if (!options.Headless && display is null)
            {
                error.WriteLine(GameWindow.NoDisplayMessage);
                return GameWindow.NoDisplay;
            }

            using var audio = DesktopAudio.Open(host.World, options.AudioOut, soundCard: !options.Headless, error);
            if (audio is null)
            {
                return ExitCodes.UsageError;
            }

            try
            {
                // ScriptFile cannot be null here, since script is set only when a file was named.
                var runner = script is null ? null : new ScriptRunner(Path.GetFileName(options.ScriptFile!), script, new EngineScriptTarget(host.World, host.Log));
                if (window is not null)
                {
                    // Room timing comes first, but it never hides a script because the two were
                    // refused together above. With neither, frames is null.
                    var frames = options.TimeRoomLoad is { } room ? new RoomLoadTiming(host.World, room, output).Frames() : runner?.Frames();
                    return GameWindow.Run(host, window, WindowOptionsFrom(options), frames, error);
                }

                // Only the headless path loads the scene here; the window path passes its name on
                // in WindowOptions.StartScene.
                StartScene.Load(host, options.Scene);
                return HeadlessRun.Run(host, options.Frames, runner, error);
            }
            catch (ContentException e)
            {
                // A content error met while playing ends the run as one met during setup does, and
                // is not treated as a crash.
                error.WriteLine(e.Message);
                return ExitCodes.ContentError;
            }
            catch (Exception e)
            {
                return crashes.OnMainThread(e);
            }
        }
    }

    /// <summary>The script's text: a regular file of at most a megabyte, never a pipe or device that would block or never end.</summary>
    private static string ReadScript(string path)
    {
        // Both exceptions thrown here are of a type the caller's filter accepts, so they end as a
        // "cannot read script" line.
        if (path.Length == 0)
        {
            throw new InvalidDataException("no file named");
        }

        var text = RegularFile.ReadAllText(path, ScriptLimits.MaxScriptBytes);
        return text.Length > 0 ? text : throw new InvalidDataException("the file is empty");
    }

    /// <summary>
    /// Names the first such option in this order, or null if none is set. With both a screenshot
    /// and a frame log, only --screenshot is reported.
    /// </summary>
    private static string? WindowOnlyOption(RunOptions options) =>
        options.Screenshot is not null ? "--screenshot"
        : options.FrameLog is not null ? "--frame-log"
        : options.TimeRoomLoad is not null ? "--time-room-load"
        : null;

    /// <summary>
    /// An explicit frame count wins: 10 frames with a screenshot stays 10, a screenshot alone gives
    /// 1, and neither gives null.
    /// </summary>
    private static WindowOptions WindowOptionsFrom(RunOptions options) => new()
    {
        // A screenshot alone takes the first frame.
        Frames = options.Frames ?? (options.Screenshot is null ? null : 1),
        Screenshot = options.Screenshot,
        VSync = options.VSync,
        FrameLog = options.FrameLog,
        StartScene = options.Scene,
    };
}
