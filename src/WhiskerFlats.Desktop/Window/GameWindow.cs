using Raylib_cs;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Rendering;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;

namespace WhiskerFlats.Desktop.Window;

/// <summary>
/// The native window and its frame loop: device time drives the world, the draw step renders
/// it, and the window's own keys (full screen, player screenshots) are handled here.
/// </summary>
internal static class GameWindow
{
    public const int NoDisplay = 2;
    public const string NoDisplayMessage = "no display found: set DISPLAY or run with --headless";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Whisker Flats";

    /// <summary>Opens the window, loads the first scene through the callback and plays until closed.</summary>
    public static int Run(GameHost host, WindowOptions options, Action<GameHost> loadScene, TextWriter error)
    {
        if (!DisplayAvailable())
        {
            error.WriteLine(NoDisplayMessage);
            return NoDisplay;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.VSync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine(NoDisplayMessage);
            return NoDisplay;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(options.VSync ? FrameRate() : 0);
            using var renderer = new FrameRenderer(host.World, NamedMeshes.Loader(host.Content.Files), FontDiscovery.Find())
            {
                StaticBatching = options.StaticBatching,
            };
            host.World.AddFrameSystem(FramePhase.Draw, renderer);
            loadScene(host);
            return Loop(host, renderer, options, error);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(GameHost host, FrameRenderer renderer, WindowOptions options, TextWriter error)
    {
        var world = host.World;
        var screen = new WindowScreen(world.Screen);
        var frame = 0;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && (options.Frames is not { } limit || frame < limit))
        {
            screen.HandleKeys();
            screen.Apply();
            if (WantsPlayerScreenshot())
            {
                renderer.CaptureTo = Screenshot.PlayerPath(DateTime.Now);
                world.Log.Info($"Screenshot saved to {renderer.CaptureTo}");
            }

            frame++;
            if (options.Screenshot is { } path && options.Frames is { } last && frame == last)
            {
                renderer.CaptureTo = path;
            }

            // Scripted runs step the fixed frame time, so the same frames draw the same pictures.
            var dt = options.Frames is null ? MathF.Min(Raylib.GetFrameTime(), 0.1f) : host.FrameTime;
            world.Step(dt);
        }

        if (options.Screenshot is { } shot && !renderer.LastCaptureSaved)
        {
            error.WriteLine($"whisker-flats: could not write the screenshot '{shot}'");
            return 1;
        }

        return 0;
    }

    private static bool WantsPlayerScreenshot() =>
        Raylib.IsKeyPressed(KeyboardKey.P) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));

    private static int FrameRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate > 0 ? rate : 60;
    }

    private static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
