namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>Pictures the running game saves when the player presses Ctrl+P, as it draws them at that moment.</summary>
internal static class PlayerScreenshots
{
    private const string Saved = "Screenshot saved to ";

    /// <summary>Presses Ctrl+P until the window has taken a picture at the expected size (a resize shows a few frames later).</summary>
    public static PngImage Take(Xdo xdo, string window, string home, int width = 1280, int height = 720)
    {
        var game = xdo.Game;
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

            // The line is logged when the picture is asked for; it is written as that frame draws.
            var before = Count(game.Error);
            xdo.Press(window, "ctrl+p");
            game.WaitUntil(() => Count(game.Error) > before, "screenshot");
            game.WaitFrames(1);
            var image = PngImage.Load(Directory.GetFiles(folder, "*.png").Single());
            if (image.Width == width && image.Height == height)
            {
                return image;
            }

            game.WaitFrames(2);
        }

        throw new TimeoutException($"no {width}x{height} screenshot came from Ctrl+P");
    }

    private static int Count(string log)
    {
        var count = 0;
        for (var at = log.IndexOf(Saved, StringComparison.Ordinal); at >= 0; at = log.IndexOf(Saved, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
