namespace WhiskerFlats.Engine.Preferences;

/// <summary>Why a file could not be written, in the few kinds a player can act on.</summary>
public enum WriteFault
{
    /// <summary>Any other failure of the disk or the file system.</summary>
    Other,

    /// <summary>No room left on the disk (or over the user's quota).</summary>
    DiskFull,

    /// <summary>The data folder lies on a file system mounted read-only.</summary>
    ReadOnly,

    /// <summary>The user may not write in the data folder.</summary>
    AccessDenied,

    /// <summary>The data folder was removed or replaced while the game ran.</summary>
    FolderMissing,

    /// <summary>Saving was turned off for this run because the old store could not be moved aside.</summary>
    SavingRefused,
}
