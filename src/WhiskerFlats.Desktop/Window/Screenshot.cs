using Raylib_cs;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Window;

/// <summary>Saves what the window shows as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Reads the frame being drawn (call before it is shown) and writes it, saying why not when it could not be written.</summary>
    public static ScreenshotResult Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            Rlgl.DrawRenderBatchActive();
            WriteFrame(path);
            return new(path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            return new(path, e.Message);
        }
    }

    /// <summary>A timestamped file in the player's pictures folder, for the player's screenshot key.</summary>
    public static string PlayerPath(DateTime now) =>
        UserFolders.OfThisUser().PicturePath(now);

    /// <summary>Encodes the frame as PNG and writes it to the path.</summary>
    private static unsafe void WriteFrame(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png is null || size <= 0)
            {
                throw new InvalidOperationException("the picture could not be encoded as PNG");
            }

            try
            {
                Write(path, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the bytes; a file this leaves half-written (a full disk) is removed.</summary>
    private static void Write(string path, ReadOnlySpan<byte> png)
    {
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        try
        {
            file.Write(png);
            file.Flush(flushToDisk: true);
            file.Dispose();
        }
        catch (IOException)
        {
            Remove(file, path);
            throw;
        }
    }

    private static void Remove(FileStream file, string path)
    {
        try
        {
            file.Dispose();
        }
        catch (IOException)
        {
            // The bytes that could not be flushed are dropped with the file below.
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done for a file that cannot be removed either.
        }
    }
}
