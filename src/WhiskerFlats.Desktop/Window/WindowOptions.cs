namespace WhiskerFlats.Desktop.Window;

/// <summary>How the window runs: the scene it opens on, scripted frames, a final screenshot, and switches for measuring.</summary>
internal sealed record WindowOptions
{
    /// <summary>The scene to load once the window is up; null for the first of the build list.</summary>
    public string? StartScene { get; init; }

    /// <summary>Stop after this many frames, stepping the fixed frame time.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame here as PNG.</summary>
    public string? Screenshot { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>A CSV file that receives every frame's times, draws, vertices and allocations.</summary>
    public string? FrameLog { get; init; }

    public bool StaticBatching { get; init; } = true;
}
