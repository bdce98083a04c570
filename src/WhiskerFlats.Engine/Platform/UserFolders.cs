namespace WhiskerFlats.Engine.Platform;

/// <summary>
/// The player's folders for the game: saves and logs in <see cref="Data"/>, screenshots in
/// <see cref="Pictures"/>, each where its system keeps such things.
/// </summary>
public sealed record UserFolders(string Data, string Pictures)
{
    private const string PicturesFolder = "Whisker Flats";

    public static SystemKind ThisSystem =>
        OperatingSystem.IsWindows() ? SystemKind.Windows : OperatingSystem.IsMacOS() ? SystemKind.MacOS : SystemKind.Linux;

    /// <summary>
    /// A timestamped picture file in <see cref="Pictures"/>, for the screenshot key and photo mode;
    /// a second picture within the same second gets a number rather than taking the first one's place.
    /// </summary>
    public string PicturePath(DateTime now)
    {
        var stem = Path.Combine(Pictures, $"whisker-flats-{now:yyyy-MM-dd_HH-mm-ss}");
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++)
        {
            path = $"{stem}-{n}.png";
        }

        return path;
    }

    /// <summary>The folders of the user running the game.</summary>
    public static UserFolders OfThisUser() => For(
        ThisSystem,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.MyPictures),
        ReadIfThere);

    /// <summary>
    /// The folders on a system, given its environment, the home folder, the pictures folder the
    /// system reports (Windows may move it) and a reader of small text files (none when absent).
    /// </summary>
    public static UserFolders For(SystemKind system, Func<string, string?> environment, string home, string? reportedPictures, Func<string, string?> readText)
    {
        ArgumentNullException.ThrowIfNull(environment);
        return system switch
        {
            SystemKind.Windows => new(
                Join(system, Rooted(system, environment("APPDATA")) ?? Join(system, home, "AppData", "Roaming"), "WhiskerFlats"),
                Join(system, Rooted(system, reportedPictures) ?? Join(system, home, "Pictures"), PicturesFolder)),
            SystemKind.MacOS => new(
                Join(system, home, "Library", "Application Support", "WhiskerFlats"),
                Join(system, home, "Pictures", PicturesFolder)),
            _ => new(
                Join(system, Rooted(system, environment("XDG_DATA_HOME")) ?? Join(system, home, ".local", "share"), "whisker-flats"),
                Join(system, LinuxPictures(environment, home, readText), PicturesFolder)),
        };
    }

    /// <summary>XDG_PICTURES_DIR of the user's user-dirs.dirs ("$HOME/Bilder"), else ~/Pictures.</summary>
    private static string LinuxPictures(Func<string, string?> environment, string home, Func<string, string?> readText)
    {
        var config = Rooted(SystemKind.Linux, environment("XDG_CONFIG_HOME")) ?? Join(SystemKind.Linux, home, ".config");
        var lines = readText(Join(SystemKind.Linux, config, "user-dirs.dirs"))?.Split('\n') ?? [];
        foreach (var line in lines)
        {
            var text = line.Trim();
            if (!text.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
            {
                continue;
            }

            var value = text["XDG_PICTURES_DIR=".Length..].Trim('"');
            value = value.StartsWith("$HOME", StringComparison.Ordinal) ? home + value["$HOME".Length..] : value;

            // A setting of the home folder itself means "no pictures folder": keep them apart.
            if (Rooted(SystemKind.Linux, value) is { } folder && folder.TrimEnd('/') != home.TrimEnd('/'))
            {
                return folder;
            }
        }

        return Join(SystemKind.Linux, home, "Pictures");
    }

    private static string? Rooted(SystemKind system, string? path) =>
        string.IsNullOrEmpty(path) ? null
        : system == SystemKind.Windows ? (path.Length > 2 && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal) ? path : null
        : path.StartsWith('/') ? path : null;

    private static string Join(SystemKind system, params string[] parts)
    {
        var separator = system == SystemKind.Windows ? '\\' : '/';
        return string.Join(separator, parts.Select((p, i) => i == 0 ? p.TrimEnd(separator) : p.Trim(separator)));
    }

    private static string? ReadIfThere(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
