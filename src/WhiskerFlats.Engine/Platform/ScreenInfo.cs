using System.Numerics;

namespace WhiskerFlats.Engine.Platform;

/// <summary>
/// The size of the surface the game draws on; a world stepped without a window uses a virtual
/// screen. Pointer positions and camera screen points are pixels with the origin at the
/// bottom-left and y up; widget layout rectangles are drawn from the top-left with y down: <see cref="FlipY"/> converts.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>The same pixel measured from the other edge: bottom-left to top-left origin and back.</summary>
    public Vector2 FlipY(Vector2 point) => new(point.X, Height - point.Y);

    public int Width { get; set; } = 1920;

    public int Height { get; set; } = 1080;

    public bool FullScreen { get; set; }

    /// <summary>Screen pixels per logical pixel: 2 on a display that draws two pixels to the point.</summary>
    public float PixelsPerPoint { get; set; } = 1f;

    /// <summary>The player's size for the interface: every canvas scales by it on top of fitting the screen.</summary>
    public float InterfaceScale { get; set; } = 1f;

    public bool CursorVisible { get; set; } = true;

    /// <summary>The shape the system cursor takes while it is shown.</summary>
    public CursorShape Cursor { get; set; }

    /// <summary>Holds the system cursor at the centre of the window (gamepad mode).</summary>
    public bool CursorLocked { get; set; }
}
