namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>Pictures the running game saves when the player presses Ctrl+P, as it draws them at that moment.</summary>
internal static class PlayerScreenshots
{
    /// <summary>Presses Ctrl+P until the window has taken a picture at the expected size.</summary>
    public static PngImage Take(Xdo xdo, string window, string home, int width = 1280, int height = 720)
    {
        var folder = Path.Combine(home, "Pictures", "Whisker Flats");
        for (var attempt = 0; attempt < 40; attempt++)
        {
            if (Directory.Exists(folder))
            {
                foreach (var file in Directory.GetFiles(folder, "*.png"))
                {
                    File.Delete(file);
                }
            }

            xdo.Press(window, "ctrl+p");
            for (var wait = 0; wait < 20 && !(Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length > 0); wait++)
            {
                Thread.Sleep(50);
            }

            var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
            if (files.Length > 0)
            {
                Thread.Sleep(100);
                var image = PngImage.Load(files[0]);
                if (image.Width == width && image.Height == height)
                {
                    return image;
                }
            }

            Thread.Sleep(250);
        }

        throw new TimeoutException($"no {width}x{height} screenshot came from Ctrl+P");
    }
}
