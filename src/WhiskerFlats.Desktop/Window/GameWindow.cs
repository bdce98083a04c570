using Raylib_cs;
using WhiskerFlats.Desktop.Diagnostics;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Input;
using WhiskerFlats.Desktop.Rendering;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Tools;
using WhiskerFlats.Tools.Headless;
using WhiskerFlats.Tools.Scripting;

namespace WhiskerFlats.Desktop.Window;

/// <summary>
/// The native window and its frame loop: device time drives the world, the draw step renders
/// it, and the window's own keys (full screen, player screenshots, the F3 frame figures) are
/// handled here.
/// </summary>
internal static class GameWindow
{
    public const int NoDisplay = 2;
    public const string NoDisplayMessage = "no display found: set DISPLAY or run with --headless";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Opens the window on the display connection held for it, then plays as below.</summary>
    public static int Run(WorldStepper host, DisplayProbe display, WindowOptions options, IEnumerable<int>? script, TextWriter error) =>
        Run(host, OpeningWindow.Open(display, options.VSync), options, script, error);

    /// <summary>
    /// Shows the window opened for the game, loads the start scene and plays until closed; the
    /// window is closed when this returns. A script's pictures go through the screenshot service
    /// registered here.
    /// </summary>
    public static int Run(WorldStepper host, OpeningWindow window, WindowOptions options, IEnumerable<int>? script, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(window);
        using (window)
        {
            return Play(host, window, options, script, error);
        }
    }

    private static int Play(WorldStepper host, OpeningWindow window, WindowOptions options, IEnumerable<int>? script, TextWriter error)
    {
        if (!window.Ready)
        {
            error.WriteLine(NoDisplayMessage);
            return NoDisplay;
        }

        FrameLog? frameLog = null;
        if (options.FrameLog is { } logPath)
        {
            try
            {
                frameLog = new FrameLog(logPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"whisker-flats: cannot write the frame log '{logPath}': {e.Message}");
                return ExitCodes.UsageError;
            }
        }

        using var log = frameLog;
        var fontFiles = window.Show();
        Raylib.SetTargetFPS(options.VSync ? window.RefreshRate : 0);
        host.World.Register(FontCredits.For(fontFiles));
        using var renderer = new FrameRenderer(host.World, fontFiles)
        {
            StaticBatching = options.StaticBatching,
        };
        host.World.AddFrameSystem(FramePhase.Draw, renderer);
        host.World.Register<IScreenshotService>(renderer.Screenshots);
        host.World.AddFrameSystem(FramePhase.Audio, new MemoryAfterLoads(host.World));
        host.World.Register<IPortraitService>(renderer.Portraits);
        StartScene.Load(host, options.StartScene);
        return Loop(host, renderer, new WindowPresses(window.MouseButtonSetter()), options, script, frameLog, error);
    }

    /// <summary>
    /// Plays the script's frames first, if there is one, then the frames asked for (all of them
    /// without a script), or until the window closes when no count is given.
    /// </summary>
    private static int Loop(WorldStepper host, FrameRenderer renderer, WindowPresses presses, WindowOptions options, IEnumerable<int>? script, FrameLog? frameLog, TextWriter error)
    {
        var world = host.World;
        var screen = new WindowScreen(world.Screen);
        var devices = new RaylibInputFeed(presses);
        var steps = script?.GetEnumerator();
        var remaining = steps is null ? options.Frames : null;
        var scripted = steps is not null || options.Frames is not null;
        var stats = renderer.Stats;
        var pictures = renderer.Screenshots;
        var playerShot = new PlayerScreenshot(world, pictures);
        while (!Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            presses.Read();
            screen.HandleKeys(presses);
            renderer.Overlay.HandleKeys(presses);
            screen.Apply();
            if (steps is not null && !Advance(steps, error, out var failed))
            {
                if (failed)
                {
                    return HeadlessRun.ScriptFailed;
                }

                steps = null;
                remaining = Math.Max(options.Frames ?? 0, options.Screenshot is null ? 0 : 1);
            }

            if (steps is null && remaining is { } left)
            {
                if (left <= 0)
                {
                    break;
                }

                remaining = left - 1;
                if (left == 1 && options.Screenshot is { } path)
                {
                    pictures.Capture(path);
                }
            }

            playerShot.Ask(presses);

            // While a script plays, it alone writes the devices.
            if (steps is null)
            {
                devices.Poll(world);
            }

            // Scripted runs step the fixed frame time, so the same frames draw the same pictures.
            stats.BeginFrame();
            world.Step(scripted ? host.FrameTime : MathF.Min(Raylib.GetFrameTime(), 0.1f));
            stats.EndFrame();
            if (stats.Frame == 1)
            {
                FirstFrameDrawn(world);
            }

            playerShot.Report();
            renderer.Overlay.Add(stats);
            frameLog?.Write(stats, world.Time.UnscaledTimeSinceStart);
        }

        if (options.Screenshot is { } shot && !(pictures.TryGetResult(shot, out var result) && result.Saved))
        {
            error.WriteLine($"whisker-flats: could not write the screenshot '{shot}'{(result.Failure is { } why ? $": {why}" : "")}");
            return 1;
        }

        return 0;
    }

    private static bool Advance<T>(IEnumerator<T> steps, TextWriter error, out bool failed)
    {
        failed = false;
        try
        {
            return steps.MoveNext();
        }
        catch (ScriptException e)
        {
            error.WriteLine($"whisker-flats: {e.Message}");
            failed = true;
            return false;
        }
    }

    /// <summary>Says how long the start took, and starts what the first frame need not wait for.</summary>
    public static void FirstFrameDrawn(World world)
    {
        using (var self = System.Diagnostics.Process.GetCurrentProcess())
        {
            world.Log.Info(FormattableString.Invariant($"First frame drawn {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after start"));
        }

        // Every level is built once for the level list and the rooms' key strips: on a worker, while the menu shows.
        LevelCatalog.ReadAhead(world);

        // Not before: making it beside the first frame's own work would only slow that frame.
        if (DataPersistenceManager.Instance is { IsAlive: true } persistence)
        {
            persistence.PrepareSaving();
        }
    }
}
