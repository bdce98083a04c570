namespace WhiskerFlats.Engine.Preferences;

/// <summary>Sorts a failed write into a <see cref="WriteFault"/>.</summary>
public static class WriteFaults
{
    private const int LinuxNoSpace = 28;
    private const int LinuxQuota = 122;
    private const int MacQuota = 69;
    private const int LinuxReadOnly = 30;
    private const int FileInTheWay = 17;
    private const int NotAFolder = 20;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsWriteProtect = unchecked((int)0x80070013);

    public static WriteFault Classify(Exception failure) => failure switch
    {
        PreferenceStoreException store => store.Fault,
        UnauthorizedAccessException => WriteFault.AccessDenied,
        DirectoryNotFoundException => WriteFault.FolderMissing,
        IOException { HResult: LinuxNoSpace or LinuxQuota or MacQuota or WindowsDiskFull or WindowsHandleDiskFull } => WriteFault.DiskFull,
        IOException { HResult: LinuxReadOnly or WindowsWriteProtect } => WriteFault.ReadOnly,

        // Something that is no folder stands where the data folder or a folder in its path was.
        IOException { HResult: FileInTheWay or NotAFolder } => WriteFault.FolderMissing,
        _ => WriteFault.Other,
    };
}
