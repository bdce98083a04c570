namespace WhiskerFlats.Tools;

/// <summary>What the executable and its tools return to the shell; scripts and CI read these.</summary>
internal static class ExitCodes
{
    /// <summary>Content that does not load, or a check that found faults.</summary>
    public const int ContentError = 1;

    /// <summary>A wrong option, a missing folder or file, a scene that is not there.</summary>
    public const int UsageError = 2;

    /// <summary>An exception nothing caught; the run left a crash report.</summary>
    public const int Crashed = 3;
}
