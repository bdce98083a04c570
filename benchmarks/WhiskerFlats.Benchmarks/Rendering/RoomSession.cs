using System.Text.Json;
using Raylib_cs;
using WhiskerFlats.Benchmarks.Measuring;
using WhiskerFlats.Desktop.Audio;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Rendering;
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;

namespace WhiskerFlats.Benchmarks.Rendering;

/// <summary>
/// A shipped room open in a real 1920x1080 window, drawn by the engine as the game draws it, with
/// the game's sound and its level catalog read ahead after the first frame; played at 60 fps for
/// as long as the game is given to settle before its memory is read (shadows settle, music plays,
/// first-time work is done and the load's memory is given back), then unsynced for timing.
/// </summary>
internal sealed class RoomSession : IDisposable
{
    /// <summary>The Bedroom with three more copies of everything it draws.</summary>
    public const string FourBedrooms = "Bedroom x4";

    public const int Width = 1920;
    public const int Height = 1080;

    /// <summary>How long after its first frame a program's memory is read, the game's and the bare program's alike.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(3.5);

    private const int WarmUpFrames = 150;

    private readonly DesktopAudio _audio;
    private readonly int _width;
    private readonly int _height;

    /// <summary>Opens the room; saves and rendered sounds go to <paramref name="dataDirectory"/>, or to a fresh folder.</summary>
    public RoomSession(string room, int width = Width, int height = Height, string? dataDirectory = null)
    {
        Room = room;
        _width = width;
        _height = height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Whisker Flats benchmark");
        Raylib.SetTargetFPS(60);
        Host = (ShippedContent.Setup() with { ScreenWidth = width, ScreenHeight = height, PlayOnFaults = true, DataDirectory = dataDirectory }).CreateStepper();
        _audio = DesktopAudio.Open(Host.World, null, soundCard: true, TextWriter.Null)!;
        Renderer = new FrameRenderer(Host.World, FontDiscovery.Find());
        Host.World.AddFrameSystem(FramePhase.Draw, Renderer);
        Host.World.AddFrameSystem(FramePhase.Audio, new MemoryAfterLoads(Host.World));
        var four = room == FourBedrooms;
        Host.LoadScene(four ? "Bedroom" : room);
        Host.Step();
        var shown = System.Diagnostics.Stopwatch.StartNew();
        GameWindow.FirstFrameDrawn(Host.World);
        if (four)
        {
            RoomCopies.Quadruple(Host.World);
            Renderer.Rebuild();
        }

        for (var frames = 0; frames < WarmUpFrames || shown.Elapsed < SettleTime; frames++)
        {
            Step();
        }

        SettledMiB = ChildProgram.OwnResidentMiB();
        Raylib.SetTargetFPS(0);
    }

    public string Room { get; }

    public WorldStepper Host { get; }

    public FrameRenderer Renderer { get; }

    /// <summary>Resident memory at the end of the warm-up, as the game's is read.</summary>
    public double SettledMiB { get; }

    /// <summary>Every scene of the shipped build list, so new rooms are measured without a change here, and the four-fold Bedroom.</summary>
    public static IEnumerable<string> Rooms()
    {
        using var list = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedContent.Folder(), ContentLibrary.BuildListFile)));
        foreach (var scene in list.RootElement.GetProperty("scenes").EnumerateArray())
        {
            yield return scene.GetProperty("name").GetString()!;
        }

        yield return FourBedrooms;
    }

    /// <summary>One engine frame: update, draw, widgets, sound and the swap.</summary>
    public void Step() => Host.World.Step(Host.FrameTime);

    /// <summary>The bytes the main thread allocates over that many frames.</summary>
    public long AllocatedOver(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The same room as a plain raylib loop in this process, for timing, past its first frames.</summary>
    public BareRoom MakeBare()
    {
        var bare = new BareRoom(BarePicture.Capture(Host.World, Renderer, texts: false), _width, _height);
        for (var i = 0; i < 3; i++)
        {
            bare.Draw();
        }

        return bare;
    }

    /// <summary>
    /// The same room, its texts and faces included, drawn by a plain raylib program of its own in
    /// a window of the same size, its memory read as long after its first frame as this one's.
    /// </summary>
    public ChildProgram.Run MeasureBare() => BareProgram.Measure(BarePicture.Capture(Host.World, Renderer, texts: true), _width, _height, SettleTime);

    public void Dispose()
    {
        Renderer.Dispose();
        _audio.Dispose();
        Host.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }
}
