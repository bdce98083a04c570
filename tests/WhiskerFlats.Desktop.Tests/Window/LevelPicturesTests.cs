/*
 * Runs the executable's check-levels command on the virtual display and examines the four pictures
 * it writes for one level, one for each quarter turn. CheckLevels starts the child process, waits
 * for it and returns its exit code with its output. The test then loads each picture by its side's
 * angle and counts the pixels in the marks' colour.
 */
using System.Diagnostics;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>check-levels --pictures: the level checker's pictures of each side, drawn by the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelPicturesTests(VirtualDisplay display) : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("whisker-pictures-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void EachSideOfALevelIsDrawnWithTheClickPointsOfWhatShowsMarked()
    {
        // The test does not create this folder; the command has to, or loading the first picture
        // fails.
        var folder = Path.Combine(_home, "pictures");

        var (code, error) = CheckLevels("--scene", "Kitchen", "--pictures", folder);

        Assert.True(code == 0, error);
        foreach (var side in new[] { 0, 90, 180, 270 })
        {
            var image = PngImage.Load(Path.Combine(folder, $"Kitchen {side}.png"));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var marked = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var (r, g, b) = image[x, y];
                    // Strong red and blue with little green is magenta: (255, 0, 255) counts,
                    // while white fails on its green.
                    marked += r > 150 && b > 150 && g < 70 ? 1 : 0;
                }
            }

            // A few marks at least, each a small disc of about 150 pixels.
            Assert.True(marked > 300, $"side {side}: {marked} marked pixels");
        }
    }

    /// <summary>The executable's check-levels on the test display, as a child process, since it opens the window.</summary>
    private (int Code, string Error) CheckLevels(params string[] arguments)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "whisker-flats"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["HOME"] = _home;
        start.ArgumentList.Add("check-levels");
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var game = Process.Start(start)!;
        // Both streams are read while the child runs. If nobody emptied them, a full pipe would
        // block the child and the wait below would run out.
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(GameProcess.Patience))
        {
            game.Kill();
            Assert.Fail("check-levels did not end");
        }

        // Result waits for each stream to end, so the text is complete, and output comes before
        // errors whatever order they were written in.
        return (game.ExitCode, output.Result + error.Result);
    }
}
