namespace WhiskerFlats.Engine.Rendering;

/// <summary>
/// Saves pictures of what is drawn; registered in the world by whatever draws it. A picture is
/// written as its frame is drawn, so whoever asked for it reads how it came out a frame later.
/// </summary>
public interface IScreenshotService
{
    /// <summary>Asks for the next drawn frame to be saved as a PNG file at the path; false when it cannot be (another picture waits for that frame).</summary>
    bool Capture(string path);

    /// <summary>How the picture asked for at the path came out, once its frame has been drawn; false until then, and for a path not asked for.</summary>
    bool TryGetResult(string path, out ScreenshotResult result);
}
