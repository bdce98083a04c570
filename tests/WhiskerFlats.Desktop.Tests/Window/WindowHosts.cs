using System.Numerics;
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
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

    /// <summary>An object by its path from a root ("Menu Canvas/Main Panel/Play Button"), shown or not.</summary>
    public static SceneObject Find(this WorldStepper host, string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = host.World.Find(slash < 0 ? path : path[..slash]) ?? throw new InvalidOperationException($"no '{path}'");
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.SceneObject ?? throw new InvalidOperationException($"no '{path}'");
    }

    /// <summary>Where a widget is drawn in the window: pixels, top-left origin.</summary>
    public static WidgetRect WidgetRect(this WorldStepper host, string path) =>
        host.Find(path).GetComponent<RectTransform>()!.DrawRect;
}
