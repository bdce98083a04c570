using System.Text.RegularExpressions;
using WhiskerFlats.Desktop.Tests.Window;

namespace WhiskerFlats.Desktop.Tests.Screens;

/// <summary>
/// Photo mode in the real window with real input: a room finished, the camera button, a turn, a
/// tilt and a zoom, and Enter saves a picture of the window's size to the pictures folder, named
/// by a toast. Window pixels are of the 1280x720 window, two thirds of the 1920x1080 canvas.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PhotoWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>The camera button, left of the notebook's beside the ? at the top right.</summary>
    private const int CameraX = 975;
    private const int CameraY = 75;

    private readonly string _home = Directory.CreateTempSubdirectory("whisker-photo-window-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>Where the toast's card shows in photo mode: above the help line and the bar.</summary>
    private static readonly (int X, int Y, int W, int H) ToastArea = (347, 463, 586, 64);

    private static bool Pink((byte R, byte G, byte B) p) => p.R > 225 && p.G is > 165 and < 195 && p.B is > 180 and < 210;

    /// <summary>The toast's card, dark plum under light text.</summary>
    private static bool Plum((byte R, byte G, byte B) p) => p.R is > 60 and < 100 && p.G is > 40 and < 75 && p.B is > 55 and < 90;

    [Fact]
    public void TheCameraButtonOfAFinishedRoomOpensPhotoModeAndEnterSavesTheWindowNamedInAToast()
    {
        var ready = Path.Combine(_home, "ready.png");
        var script = Path.Combine(_home, "finish.txt");
        File.WriteAllLines(script, [.. ShortHallway.FinishAndStay(), "screenshot " + ready]);

        // The script finishes the room; the frames after it take the devices' input, a fixed 1/60 s each.
        using var game = new GameProcess(display.Name, _home, "--content", ShortHallway.Write(_home), "--scene", "Hallway", "--script", script, "--frames", "100000");
        var xdo = new Xdo(display.Name, game);
        var window = xdo.WaitForWindow();
        game.WaitUntil(() => File.Exists(ready), "the finished room's picture");
        game.WaitFrames(2);

        xdo.Click(window, CameraX, CameraY);
        xdo.Press(window, "Right");
        xdo.Press(window, "Right");
        xdo.Press(window, "Up");
        xdo.Move(window, 640, 400);
        xdo.Wheel(up: true);
        xdo.Press(window, "Return");

        var pictures = Path.Combine(_home, "Pictures", "Whisker Flats");
        game.WaitForLog("Photo saved to ");
        game.WaitUntil(() => Directory.Exists(pictures) && Directory.GetFiles(pictures, "*.png").Length == 1, "the photo in the pictures folder");
        var path = Directory.GetFiles(pictures, "*.png").Single();
        Assert.Contains($"Photo saved to {path}", game.Error, StringComparison.Ordinal);

        // The window's own screenshot (Ctrl+P, photo mode stays) once the toast has faded in.
        game.WaitFrames(30);
        xdo.Press(window, "ctrl+p");
        game.WaitUntil(() => Directory.GetFiles(pictures, "*.png").Length == 2, "the screenshot beside the photo");
        game.WaitFrames(2);

        // The window's size, the room turned and tilted, and no HUD: the pink pause button is gone.
        var photo = PngImage.Load(path);
        Assert.Equal((1280, 720), (photo.Width, photo.Height));
        var before = PngImage.Load(ready);
        Assert.True(before.Count((1168, 37, 75, 75), Pink) > 3000, "the finished room shows no pause button");
        Assert.True(photo.Count((1168, 37, 75, 75), Pink) < 100, "the HUD shows in the photo");
        Assert.True(photo.FractionChangedFrom(before) > 0.2, "the room did not turn for the photo");

        // The screenshot shows the toast that names the file, which the photo itself does not.
        Assert.True(photo.Count(ToastArea, Plum) < 1000, "the toast shows in the photo");
        var shot = PngImage.Load(Directory.GetFiles(pictures, "*.png").Single(f => f != path));
        Assert.True(shot.Count(ToastArea, Plum) > 15000, "no toast shows");
        Assert.DoesNotContain("Exception", game.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void APhotoAndAScreenshotThatCannotBeWrittenSaySoInAToastAndTheLogNeverThatTheyWereSaved()
    {
        // A file stands where the pictures folder should be, so nothing can be written into it.
        var pictures = Path.Combine(_home, "Pictures", "Whisker Flats");
        Directory.CreateDirectory(Path.GetDirectoryName(pictures)!);
        File.WriteAllText(pictures, "not a folder");
        var shot = Path.Combine(_home, "shot.png");
        var script = Path.Combine(_home, "finish.txt");
        File.WriteAllLines(script, [.. ShortHallway.FinishAndStay(), "key P", "key Enter", "wait 1", "screenshot " + shot]);

        using var game = new GameProcess(display.Name, _home, "--content", ShortHallway.Write(_home), "--scene", "Hallway", "--script", script, "--frames", "100000");
        var xdo = new Xdo(display.Name, game);
        var window = xdo.WaitForWindow();
        game.WaitUntil(() => File.Exists(shot), "the picture of the failure's toast");
        game.WaitFrames(2);
        Assert.Matches($@"Photo not saved to {Regex.Escape(pictures)}/whisker-flats-[^ ]+\.png: .+", game.Error);
        Assert.DoesNotContain("Photo saved", game.Error, StringComparison.Ordinal);
        Assert.True(PngImage.Load(shot).Count(ToastArea, Plum) > 15000, "no toast says the photo was not saved");

        // The window's screenshot key fails the same way, and says so.
        xdo.Press(window, "ctrl+p");
        game.WaitForLog("Screenshot not saved to ");
        Assert.Matches($@"Screenshot not saved to {Regex.Escape(pictures)}/whisker-flats-[^ ]+\.png: .+", game.Error);
        Assert.DoesNotContain("Screenshot saved", game.Error, StringComparison.Ordinal);
        Assert.True(File.Exists(pictures), "the file in the way was touched");
        Assert.DoesNotContain("Exception", game.Error, StringComparison.Ordinal);
    }
}
