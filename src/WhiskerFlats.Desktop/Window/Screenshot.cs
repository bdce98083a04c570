using Raylib_cs;
using WhiskerFlats.Engine.Platform;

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

    /// <summary>A timestamped file in the player's pictures folder, for the player's screenshot key.</summary>
    public static string PlayerPath(DateTime now) =>
        UserFolders.OfThisUser().PicturePath(now);
}
