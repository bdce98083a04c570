namespace WhiskerFlats.Tools.Scripting;

/// <summary>The most a script or the command line may ask for: a day of play, a script that fits in a megabyte.</summary>
public static class ScriptLimits
{
    public const float MaxSeconds = 24 * 60 * 60;

    /// <summary>A day of frames at the fixed 1/60 s of scripted runs.</summary>
    public const int MaxFrames = 24 * 60 * 60 * 60;

    public const int MaxScriptBytes = 1024 * 1024;
}
