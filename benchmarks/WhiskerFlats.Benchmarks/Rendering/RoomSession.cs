using System.Text.Json;
using Raylib_cs;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Rendering;
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;

namespace WhiskerFlats.Benchmarks.Rendering;

/// <summary>
/// A shipped room open in a real 1920x1080 window with vsync off, drawn by the engine as the
/// game draws it, warmed up until shadows settle, music plays and first-time work is done.
/// </summary>
internal sealed class RoomSession : IDisposable
{
    /// <summary>The Bedroom with three more copies of everything it draws.</summary>
    public const string FourBedrooms = "Bedroom x4";

    public const int Width = 1920;
    public const int Height = 1080;

    private const int WarmUpFrames = 150;

    public RoomSession(string room, int width = Width, int height = Height)
    {
        Room = room;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Whisker Flats benchmark");
        Raylib.SetTargetFPS(0);
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
        WindowBytes = ResidentBytes();
        Host = (ShippedContent.Setup() with { ScreenWidth = width, ScreenHeight = height, PlayOnFaults = true }).CreateStepper();
        Renderer = new FrameRenderer(Host.World, FontDiscovery.Find());
        Host.World.AddFrameSystem(FramePhase.Draw, Renderer);
        Host.World.AddFrameSystem(FramePhase.Audio, new MemoryAfterLoads(Host.World));
        var four = room == FourBedrooms;
        Host.LoadScene(four ? "Bedroom" : room);
        Host.Step();
        if (four)
        {
            RoomCopies.Quadruple(Host.World);
            Renderer.Rebuild();
        }

        Host.Step(WarmUpFrames);
    }

    public string Room { get; }

    public WorldStepper Host { get; }

    public FrameRenderer Renderer { get; }

    /// <summary>Resident memory with the window open and nothing else.</summary>
    public long WindowBytes { get; }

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

    public static long ResidentBytes()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64;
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

    /// <summary>The same room as a plain raylib program, and the resident memory it adds to the bare window.</summary>
    public (BareRoom Bare, long ResidentBytes) MakeBare()
    {
        var before = ResidentBytes();
        var bare = new BareRoom(BarePicture.Capture(Host.World, Renderer, texts: false), Width, Height);
        for (var i = 0; i < 3; i++)
        {
            bare.Draw();
        }

        return (bare, WindowBytes + ResidentBytes() - before);
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Host.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }
}
