using System.Numerics;
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>World steppers the size of the game's window, to tell where a thing shows in a picture the window took.</summary>
internal static class WindowHosts
{
    public static WorldStepper Create(string contentDirectory) =>
        (GameSetup.FromFolder(contentDirectory) with { ScreenWidth = GameWindow.DefaultWidth, ScreenHeight = GameWindow.DefaultHeight }).CreateStepper();

    /// <summary>A point of the world in window pixels, top-left origin, as the main camera sees it now.</summary>
    public static Vector2 WindowPoint(this WorldStepper host, Vector3 point)
    {
        var screen = Camera.FindMain(host.World)!.WorldToScreenPoint(point);
        return new Vector2(screen.X, GameWindow.DefaultHeight - screen.Y);
    }
}
