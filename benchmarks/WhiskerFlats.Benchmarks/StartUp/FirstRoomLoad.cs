using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using WhiskerFlats.Desktop.Audio;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Rendering;
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;

namespace WhiskerFlats.Benchmarks.StartUp;

/// <summary>
/// The game as a player starts it, in its window: a few seconds of the menu, then the Bedroom,
/// its load and its first frame timed apart; then the menu again and the same load once more,
/// which finds everything the first one had to make.
/// </summary>
internal static class FirstRoomLoad
{
    public const string Argument = "first-room-load";

    private const string Room = "Bedroom";
    private static readonly TimeSpan MenuTime = TimeSpan.FromSeconds(3);

    /// <summary>Writes "first load,its first frame,later load,its first frame" in milliseconds to the file.</summary>
    public static void Run(string dataDirectory, string resultPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(StartUpTable.Width, StartUpTable.Height, "Whisker Flats first room load");
        Raylib.SetTargetFPS(60);
        using (var host = (ShippedContent.Setup() with
        {
            DataDirectory = dataDirectory,
            ScreenWidth = StartUpTable.Width,
            ScreenHeight = StartUpTable.Height,
            PlayOnFaults = true,
        }).CreateStepper())
        using (DesktopAudio.Open(host.World, null, soundCard: false, TextWriter.Null))
        using (var renderer = new FrameRenderer(host.World, FontDiscovery.Find()))
        {
            host.World.AddFrameSystem(FramePhase.Draw, renderer);
            host.World.AddFrameSystem(FramePhase.Audio, new MemoryAfterLoads(host.World));
            var menu = host.World.Scenes.BuildList[0].Name;
            host.LoadScene(menu);
            host.Step();
            GameWindow.FirstFrameDrawn(host.World);
            var first = MenuThenRoom(host, menu);
            var later = MenuThenRoom(host, menu);
            File.WriteAllText(resultPath, string.Create(CultureInfo.InvariantCulture, $"{first.Load},{first.Frame},{later.Load},{later.Frame}"));
        }

        Raylib.CloseWindow();
    }

    private static (double Load, double Frame) MenuThenRoom(WorldStepper host, string menu)
    {
        host.LoadScene(menu);
        var shown = Stopwatch.StartNew();
        while (shown.Elapsed < MenuTime)
        {
            host.Step();
        }

        var load = Stopwatch.StartNew();
        host.LoadScene(Room);
        var loaded = load.Elapsed.TotalMilliseconds;
        host.Step();
        return (loaded, load.Elapsed.TotalMilliseconds - loaded);
    }
}
