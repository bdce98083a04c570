using Raylib_cs;

namespace WhiskerFlats.Desktop.Window;

/// <summary>Saves what the window shows as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Reads the frame being drawn (call before it is shown) and writes it; false when it could not be written.</summary>
    public static bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A timestamped file in the user's pictures folder, for the player's screenshot key.</summary>
    public static string PlayerPath(DateTime now)
    {
        // The pictures folder can come back empty or relative to the home folder (a bare
        // "Pictures" from the desktop's defaults); never let it land in the working folder.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures))
        {
            pictures = "Pictures";
        }

        if (!Path.IsPathRooted(pictures))
        {
            pictures = Path.Combine(home, pictures);
        }

        return Path.Combine(pictures, "Whisker Flats", $"whisker-flats-{now:yyyy-MM-dd_HH-mm-ss}.png");
    }
}
