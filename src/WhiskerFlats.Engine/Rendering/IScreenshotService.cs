namespace WhiskerFlats.Engine.Rendering;

/// <summary>Saves pictures of what is drawn; registered in the world by whatever draws it.</summary>
public interface IScreenshotService
{
    /// <summary>Asks for the next drawn frame to be saved as a PNG file at the path; false when it cannot be.</summary>
    bool Capture(string path);
}
