namespace WhiskerFlats.Engine.Platform;

/// <summary>The size of the surface the game draws on; headless runs use a virtual screen.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1920;

    public int Height { get; set; } = 1080;

    public bool FullScreen { get; set; }

    public bool CursorVisible { get; set; } = true;
}
