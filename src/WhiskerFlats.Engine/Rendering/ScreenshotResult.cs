namespace WhiskerFlats.Engine.Rendering;

/// <summary>How a picture asked of the <see cref="IScreenshotService"/> came out: written to its path, or not and why.</summary>
/// <param name="Path">The file the picture was asked for.</param>
/// <param name="Failure">Why it was not written (the system's words, for the log); null when it was.</param>
public readonly record struct ScreenshotResult(string Path, string? Failure)
{
    public bool Saved => Failure is null;
}
