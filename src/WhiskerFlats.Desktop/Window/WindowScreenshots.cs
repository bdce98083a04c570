using WhiskerFlats.Desktop.Rendering;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Window;

/// <summary>Pictures asked for by scripts and tools, saved by the renderer when it draws the next frame.</summary>
internal sealed class WindowScreenshots(FrameRenderer renderer) : IScreenshotService
{
    public bool Capture(string path)
    {
        renderer.CaptureTo = path;
        return true;
    }
}
