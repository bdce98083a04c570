/*
 * Runs UserFolders.For over a table of systems and environments, then checks how PicturePath
 * avoids names already taken. The first test touches no real settings: variables, home, reported
 * pictures folder and file reading are all passed in, so the rows for each system run on any
 * machine. The second needs a real folder, because the choice of name depends on which files
 * exist.
 */
using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Engine.Tests.Platform;

/// <summary>Where saves and screenshots go on each system, from the environment that system gives.</summary>
public sealed class UserFoldersTests
{
    /// <summary>
    /// The fake reader answers for this path alone, so the Linux rows that set USERDIRS also check
    /// that the file is looked for under the home folder's .config.
    /// </summary>
    private const string UserDirs = "/home/ann/.config/user-dirs.dirs";

    /// <summary>
    /// Among the rows, a relative XDG_DATA_HOME is ignored, a pictures entry naming just the home
    /// folder falls back to Pictures, an empty reported folder counts as none, and macOS takes no
    /// notice of XDG_DATA_HOME.
    /// </summary>
    public static TheoryData<SystemKind, string, string, string?, string, string> Systems() => new()
    {
        // system, environment (NAME=value;...), home, pictures as the system reports it, data, pictures
        { SystemKind.Linux, "", "/home/ann", null, "/home/ann/.local/share/whisker-flats", "/home/ann/Pictures/Whisker Flats" },
        { SystemKind.Linux, "XDG_DATA_HOME=/data/ann", "/home/ann", null, "/data/ann/whisker-flats", "/home/ann/Pictures/Whisker Flats" },
        { SystemKind.Linux, "XDG_DATA_HOME=relative/share", "/home/ann", null, "/home/ann/.local/share/whisker-flats", "/home/ann/Pictures/Whisker Flats" },
        { SystemKind.Linux, "USERDIRS=XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann", null, "/home/ann/.local/share/whisker-flats", "/home/ann/Bilder/Whisker Flats" },
        { SystemKind.Linux, "USERDIRS=XDG_PICTURES_DIR=\"/srv/shots\"", "/home/ann", null, "/home/ann/.local/share/whisker-flats", "/srv/shots/Whisker Flats" },
        { SystemKind.Linux, "USERDIRS=XDG_PICTURES_DIR=\"$HOME/\"", "/home/ann", null, "/home/ann/.local/share/whisker-flats", "/home/ann/Pictures/Whisker Flats" },
        { SystemKind.Windows, @"APPDATA=C:\Users\Ann\AppData\Roaming", @"C:\Users\Ann", @"D:\OneDrive\Pictures", @"C:\Users\Ann\AppData\Roaming\WhiskerFlats", @"D:\OneDrive\Pictures\Whisker Flats" },
        { SystemKind.Windows, "", @"C:\Users\Ann", "", @"C:\Users\Ann\AppData\Roaming\WhiskerFlats", @"C:\Users\Ann\Pictures\Whisker Flats" },
        { SystemKind.MacOS, "XDG_DATA_HOME=/data/ann", "/Users/ann", "/Users/ann/Pictures", "/Users/ann/Library/Application Support/WhiskerFlats", "/Users/ann/Pictures/Whisker Flats" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void EachSystemKeepsTheGamesFilesInItsOwnPlace(SystemKind system, string environment, string home, string? reportedPictures, string data, string pictures)
    {
        // Splitting into at most two parts keeps later equals signs in the value, so
        // USERDIRS=XDG_PICTURES_DIR="/srv/shots" gives the key USERDIRS and the rest as its text.
        // Dropping empty entries lets an empty environment give no pairs.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        // USERDIRS carries the file's contents rather than a variable's value. The leading comment
        // line makes the parser skip something before it reaches the entry.
        string? Read(string path) => path == UserDirs && variables.TryGetValue("USERDIRS", out var text) ? $"# written by the desktop\n{text}\n" : null;

        var folders = UserFolders.For(system, name => variables.GetValueOrDefault(name), home, reportedPictures, Read);

        Assert.Equal((data, pictures), (folders.Data, folders.Pictures));
    }

    [Fact]
    public void ASecondPictureWithinTheSameSecondGetsANumberRatherThanOverwritingTheFirst()
    {
        var pictures = Directory.CreateTempSubdirectory("whisker-pictures-").FullName;
        try
        {
            var folders = new UserFolders(pictures, pictures);
            var now = new DateTime(2026, 12, 24, 17, 5, 9);
            var first = folders.PicturePath(now);
            // The path has to exist before the next call, since a name counts as taken once its
            // file is there.
            File.WriteAllText(first, "picture");
            var second = folders.PicturePath(now);
            File.WriteAllText(second, "picture");

            // The third call comes after both files were written, so it must go past -2 to -3.
            Assert.Equal(
                ["whisker-flats-2026-12-24_17-05-09.png", "whisker-flats-2026-12-24_17-05-09-2.png", "whisker-flats-2026-12-24_17-05-09-3.png"],
                new[] { first, second, folders.PicturePath(now) }.Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(pictures, recursive: true);
        }
    }
}
