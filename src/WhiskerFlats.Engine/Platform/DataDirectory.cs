namespace WhiskerFlats.Engine.Platform;

/// <summary>Where the game keeps saves and logs when no folder is given on the command line.</summary>
public static class DataDirectory
{
    public static string Default() => UserFolders.OfThisUser().Data;
}
