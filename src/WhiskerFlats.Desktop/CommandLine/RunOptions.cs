namespace WhiskerFlats.Desktop.CommandLine;

/// <summary>What a run of the game was asked to do.</summary>
internal sealed record RunOptions
{
    public required string ContentDirectory { get; init; }

    public required string DataDirectory { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? Scene { get; init; }

    /// <summary>Save the last frame as PNG here, then exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>A play script to run through the input path.</summary>
    public string? ScriptFile { get; init; }

    /// <summary>A WAV file that receives the sound of the run.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Whether the window waits for the display between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>A CSV file that receives every frame's figures.</summary>
    public string? FrameLog { get; init; }

    /// <summary>Advertisements end on the next frame and rewarded videos pay at once.</summary>
    public bool InstantRewards { get; init; }

    /// <summary>Throw at this frame, to try the crash report.</summary>
    public int? CrashAtFrame { get; init; }

    /// <summary>A room to time the trip into from the start scene, twice, for the start-up benchmark.</summary>
    public string? TimeRoomLoad { get; init; }
}
