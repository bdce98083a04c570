/*
 * Plays scripts in the real game on the virtual display and checks the pictures it saves. Play
 * runs the game to its end, so the pictures are loaded only after it returns. To know which pixels
 * to look at, Project loads the same scene in a host within the test process, repeats the turn if
 * there was one, and maps the object's position to a window point. Average and GoldPixels then
 * read the colours around that point.
 */
using System.Numerics;
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>The bedroom in the real window: a turn moves the hidden walls on, a find lights a gold outline.</summary>
[Collection(WindowCollection.Name)]
public sealed class BedroomWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("whisker-bedroom-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void PressingETurnsTheRoomAndBringsTheRightWallUp()
    {
        var (before, after) = (Shot("before.png"), Shot("after.png"));
        Play($"""
            wait 1
            screenshot {before}
            key E
            wait 1.5
            screenshot {after}
            wait 0.2
            """);

        // Where the right wall stands once the room has turned right, from the camera the window uses.
        var wall = Project("Level Anchor/Wall Right/Panel", turnRight: true);
        var was = Average(PngImage.Load(before), wall);
        var now = Average(PngImage.Load(after), wall);
        // The first check wants a pale, warm colour, with red at least green and green at least
        // blue. The second, below, compares with the picture before the turn, so a spot that was
        // already pale cannot pass alone.
        Assert.True(now.B > 160 && now.R > 190 && now.R >= now.G && now.G >= now.B, $"wall pixel {now} is not the pale wall");
        Assert.True(Math.Abs(now.B - was.B) + Math.Abs(now.G - was.G) > 30, $"the picture did not change there: {was} then {now}");
    }

    [Fact]
    public void ClickingACatShowsItsGoldOutline()
    {
        var (before, after) = (Shot("before.png"), Shot("found.png"));
        Play($"""
            wait 1
            screenshot {before}
            click-object "Sleepy Cat"
            wait 0.5
            screenshot {after}
            wait 0.2
            """);

        var cat = Project("Level Anchor/Sleepy Cat", turnRight: false);
        // With no gold here before the click, whatever is counted afterwards came from the find
        // and not from the room's own colours.
        Assert.Equal(0, GoldPixels(PngImage.Load(before), cat));
        Assert.True(GoldPixels(PngImage.Load(after), cat) > 40, "no gold outline around the found cat");
    }

    [Fact]
    public void AScreenshotJustBeforeQuitIsStillSaved()
    {
        var last = Shot("last.png");
        // Here quit follows the screenshot with no wait between them, unlike the other scripts,
        // which end with a short wait.
        Play($"""
            wait 0.2
            screenshot {last}
            quit
            """);

        Assert.True(File.Exists(last), "the last picture was lost");
    }

    private string Shot(string name) => Path.Combine(_home, name);

    private void Play(string script)
    {
        var path = Path.Combine(_home, "steps.script");
        File.WriteAllText(path, script);
        // Run throws if the game outlasts its time limit. The error text is searched as well as
        // the code, so an exception that was only logged still fails the test.
        var code = GameProcess.Run(display.Name, _home, out var error, "--scene", "Bedroom", "--script", path);
        Assert.True(code == 0, $"the game exited with {code}: {error}");
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);
    }

    /// <summary>An object's position in window pixels, top-left origin, with the room as the script leaves it.</summary>
    private static Vector2 Project(string path, bool turnRight)
    {
        using var host = WindowHosts.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        host.LoadScene("Bedroom");
        host.Step();
        if (turnRight)
        {
            // The key is held for one step and then released, so the room turns once. The 1.5
            // seconds match the script's wait after its own key press; if one changes, the other
            // must too, or the point no longer fits the picture.
            var keyboard = host.World.Get<InputSystem>().Keyboard;
            keyboard.SetKey(Key.E, true);
            host.Step();
            keyboard.SetKey(Key.E, false);
            host.StepSeconds(1.5f);
        }

        // Only the first slash splits the path: "Level Anchor/Wall Right/Panel" finds "Level
        // Anchor" in the world, then "Wall Right/Panel" beneath it. A path without a slash throws.
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var target = host.World.Find(path[..slash])!.Transform.Find(path[(slash + 1)..])!;
        return host.WindowPoint(target.Position);
    }

    /// <summary>
    /// Averages a square of 7 by 7 pixels, 49 in all, in whole numbers. The square is not clipped,
    /// so the centre must lie at least 3 pixels inside the picture.
    /// </summary>
    private static (int R, int G, int B) Average(PngImage image, Vector2 centre)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (var y = (int)centre.Y - 3; y <= (int)centre.Y + 3; y++)
        {
            for (var x = (int)centre.X - 3; x <= (int)centre.X + 3; x++)
            {
                var p = image[x, y];
                (r, g, b, n) = (r + p.R, g + p.G, b + p.B, n + 1);
            }
        }

        return (r / n, g / n, b / n);
    }

    /// <summary>Pixels of the found outline's warm gold within 60 pixels of the point.</summary>
    private static int GoldPixels(PngImage image, Vector2 centre)
    {
        var count = 0;
        // The square is clipped to the picture, so a cat near the edge is searched over a smaller
        // area.
        for (var y = Math.Max(0, (int)centre.Y - 60); y < Math.Min(image.Height, (int)centre.Y + 60); y++)
        {
            for (var x = Math.Max(0, (int)centre.X - 60); x < Math.Min(image.Width, (int)centre.X + 60); x++)
            {
                var p = image[x, y];
                if (p.R > 230 && p.G is > 160 and < 215 && p.B < 110)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
