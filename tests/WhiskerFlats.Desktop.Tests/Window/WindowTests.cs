/*
 * Runs the game in a real window and judges it by what it leaves behind: screenshots, a frame log,
 * error text and an exit code. Some tests let it run to its end through GameProcess.Run; the
 * anchor test keeps it open and drives it through Xdo. Expected pixel places are computed, not
 * read from stored pictures: from a world stepper for the Sandbox, and from the canvas scale for
 * the anchored boxes. xUnit makes a new instance for each test, so each gets its own home folder,
 * while the collection fixture hands them one shared display.
 */
using System.Globalization;
using System.Numerics;
using WhiskerFlats.Desktop.Diagnostics;
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>The real window on the test display: what it draws, how it keeps widgets in place, and that it repeats itself.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("whisker-window-").FullName;

    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Runs after the test body, so a game held there by a using declaration has been disposed
    /// before its home folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>
    /// Colours are checked as ranges and as gaps between channels, not as exact values, so shading
    /// may vary while the hue must hold.
    /// </summary>
    [Fact]
    public void SandboxShowsTheFloorACatAndTheBackground()
    {
        var shot = Path.Combine(_home, "sandbox.png");
        Assert.Equal(0, GameProcess.Run(display.Name, _home, out var error, "--scene", "Sandbox", "--screenshot", shot, "--frames", "5"));
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);
        var image = PngImage.Load(shot);
        Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (image.Width, image.Height));

        // Where the objects land, from the same camera the window uses.
        var catBody = ProjectInSandbox("Cat Sitting/Body");
        // Height fraction 1 puts the point on the floor's top face, and depth 0.87 moves it off
        // the middle towards one edge.
        var floor = ProjectInSandbox("Room/Floor", new Vector3(0.5f, 1f, 0.87f));
        var (r, g, b) = Average(image, catBody, 3);
        Assert.True(r > 180 && g is > 90 and < 225 && b < 170 && r - b > 70, $"cat pixel {r},{g},{b} is not orange");
        (r, g, b) = Average(image, floor, 3);
        Assert.True(r > 190 && r > g && g > b && r - b > 40, $"floor pixel {r},{g},{b} is not warm wood");
        (r, g, b) = Average(image, new Vector2(12, 12), 3);
        // The corner sample covers pixels 9 to 15 both ways, which must stay clear of the room for
        // this check to hold.
        Assert.True(r > 220 && g > 200 && b > 190, $"background pixel {r},{g},{b} is not the light background");
        // Guards against a picture that has the right colours at the sampled points but little
        // else in it.
        Assert.True(DistinctColours(image) > 500, "the frame is nearly blank");
    }

    /// <summary>
    /// Pictures are compared byte for byte with no tolerance, so anything random or tied to real
    /// time in the first 8 frames fails this. Both runs use the same home folder, so data kept by
    /// the first must not change the second.
    /// </summary>
    [Fact]
    public void TwoRunsDrawTheSamePicture()
    {
        var first = Path.Combine(_home, "first.png");
        var second = Path.Combine(_home, "second.png");
        Assert.Equal(0, GameProcess.Run(display.Name, _home, out _, "--scene", "Sandbox", "--screenshot", first, "--frames", "8"));
        Assert.Equal(0, GameProcess.Run(display.Name, _home, out _, "--scene", "Sandbox", "--screenshot", second, "--frames", "8"));

        Assert.True(PngImage.Load(first).Pixels.SequenceEqual(PngImage.Load(second).Pixels));
    }

    [Fact]
    public void AnUnsyncedRunLogsEveryFrameWithItsDrawsVerticesAndClock()
    {
        var log = Path.Combine(_home, "frames.csv");
        Assert.Equal(0, GameProcess.Run(display.Name, _home, out var error, "--scene", "Bedroom", "--frames", "6", "--vsync", "off", "--frame-log", log));

        var lines = File.ReadAllLines(log);
        // One header and 6 frames make 7 lines; the game's error text is the failure message, as a
        // short log probably has its cause there.
        Assert.True(lines.Length == 7, error);
        Assert.Equal(FrameLog.Header, lines[0]);
        var clock = 0d;
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = lines[i].Split(',');
            // The clock in the last column must rise strictly, and starting from 0 means that the
            // first frame too must show time passed.
            Assert.True(double.Parse(fields[7], CultureInfo.InvariantCulture) > clock, lines[i]);
            clock = double.Parse(fields[7], CultureInfo.InvariantCulture);
            Assert.Equal(i.ToString(CultureInfo.InvariantCulture), fields[0]);
            // The range end is exclusive, so this covers columns 1 to 3, the times in
            // milliseconds; the upper bound of a minute only rules out nonsense and sets no speed
            // target.
            Assert.All(fields[1..4], ms => Assert.InRange(double.Parse(ms, CultureInfo.InvariantCulture), 0, 60_000));
            Assert.True(int.Parse(fields[4], CultureInfo.InvariantCulture) > 50, lines[i]);
            // Vertices must outnumber draws, which catches swapped columns as well as empty draws.
            Assert.True(long.Parse(fields[5], CultureInfo.InvariantCulture) > int.Parse(fields[4], CultureInfo.InvariantCulture), lines[i]);
            Assert.True(long.Parse(fields[6], CultureInfo.InvariantCulture) >= 0, lines[i]);
        }
    }

    [Fact]
    public void AnchoredWidgetsKeepTheirCornersWhenTheWindowIsResizedAndEscapeDoesNotClose()
    {
        var content = AnchorContent();
        using var game = new GameProcess(display.Name, _home, "--content", content);
        var xdo = new Xdo(display.Name, game);
        var window = xdo.WaitForWindow();

        var before = PlayerScreenshots.Take(xdo, window, _home, 1280, 720);
        AssertCorners(before);

        // The new shape is slightly wider than 16:9 (width ratio 0.521, height ratio 0.519), so
        // the scale has to combine both sides.
        xdo.Resize(window, 1000, 560);
        var after = PlayerScreenshots.Take(xdo, window, _home, 1000, 560);
        AssertCorners(after);

        xdo.Press(window, "Escape");
        // Leaves the game frames in which to act on the key; without them a closing game could
        // still count as running.
        game.WaitFrames(5);
        Assert.False(game.HasExited, $"Escape closed the window: {game.Error}");
    }

    [Fact]
    public void WithoutADisplayOneLineSaysSoAndTheExitCodeIsTwo()
    {
        // Number 987 lies outside the 140 to 199 that VirtualDisplay picks from, so the fixture
        // never starts a server there. The trimmed error text must equal the message, so a stack
        // trace or a second line fails the test.
        Assert.Equal(GameWindow.NoDisplay, GameProcess.Run(":987", _home, out var error, "--scene", "Sandbox"));
        Assert.Equal(GameWindow.NoDisplayMessage, error.Trim());
    }

    /// <summary>The magenta box sits 20 units in from the top-left, the green one 20 in from the bottom-right.</summary>
    private static void AssertCorners(PngImage image)
    {
        // The canvas scale is the geometric mean of the width and height ratios to 1920 by 1080.
        // At 1280 by 720 it is 0.667, so the 20 unit inset becomes 13.3 pixels; at 1000 by 560 it
        // is about 0.52 and the inset 10.4.
        var scale = MathF.Sqrt(image.Width / 1920f * (image.Height / 1080f));
        var inset = 20f * scale;
        // Half of the 200 by 100 box added to the inset gives its centre; the checks after it look
        // 2 or 3 pixels to either side of a corner, leaving room for rounding at the edge.
        Assert.Equal((255, 0, 255), Pixel(image, inset + (100f * scale), inset + (50f * scale)));
        Assert.Equal((255, 0, 255), Pixel(image, inset + 2f, inset + 2f));
        Assert.NotEqual((255, 0, 255), Pixel(image, inset - 3f, inset - 3f));
        Assert.Equal((0, 255, 0), Pixel(image, image.Width - inset - 3f, image.Height - inset - 3f));
        Assert.NotEqual((0, 255, 0), Pixel(image, image.Width - inset + 3f, image.Height - inset + 3f));
    }

    /// <summary>
    /// Writes the smallest content the anchor test needs, a build list with one scene, and returns
    /// its folder for --content. The test names no scene, so the list has to lead the game to this
    /// one.
    /// </summary>
    private string AnchorContent()
    {
        var folder = Path.Combine(_home, "content");
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        File.WriteAllText(Path.Combine(folder, ContentLibrary.BuildListFile), """
            { "scenes": [ { "name": "Anchors", "path": "Assets/Scenes/Test/Anchors", "file": "scenes/Anchors.scene.json" } ] }
            """);
        // Anchored positions count upwards in y, so -20 moves the top-left box down and +20 lifts
        // the bottom-right one. Sizes, insets and colours here are repeated as numbers in
        // AssertCorners and must change together with them.
        File.WriteAllText(Path.Combine(folder, "scenes", "Anchors.scene.json"), """
            {
              "objects": [
                { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera", "backgroundColor": "#204060" } ] },
                { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                  { "name": "Top Left", "components": [
                    { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "anchoredPosition": [20, -20], "sizeDelta": [200, 100] },
                    { "type": "Image", "color": "#ff00ff" } ] },
                  { "name": "Bottom Right", "components": [
                    { "type": "RectTransform", "anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0], "anchoredPosition": [-20, 20], "sizeDelta": [100, 100] },
                    { "type": "Image", "color": "#00ff00" } ] }
                ] }
              ]
            }
            """);
        return folder;
    }

    /// <summary>A point of a sandbox object (as a fraction of its mesh box) in window pixels, top-left origin.</summary>
    private static Vector2 ProjectInSandbox(string path, Vector3? within = null)
    {
        using var host = WindowHosts.Create(ShippedContent);
        host.LoadScene("Sandbox");
        // The path needs a slash: the part before it is looked up as a root, the rest below that
        // root. Without one, the index of -1 makes the slice throw.
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var target = host.World.Find(path[..slash])!.Transform.Find(path[(slash + 1)..])!;
        // Turns a fraction of a unit box centred on its origin into a local point: (0.5, 1, 0.87)
        // becomes (0, 0.5, 0.37). No fraction means the centre.
        var local = within is { } f ? f - new Vector3(0.5f) : Vector3.Zero;
        return host.WindowPoint(target.TransformPoint(local));
    }

    /// <summary>
    /// Coordinates are cut to whole pixels, so 10.33 reads pixel 10.
    /// </summary>
    private static (int R, int G, int B) Pixel(PngImage image, float x, float y)
    {
        var p = image[(int)x, (int)y];
        return (p.R, p.G, p.B);
    }

    /// <summary>
    /// Averages a square of side 2 * radius + 1, 49 pixels for radius 3, so one odd pixel weighs
    /// little. The square is not clipped, so the centre must lie at least the radius inside the
    /// picture.
    /// </summary>
    private static (int R, int G, int B) Average(PngImage image, Vector2 centre, int radius)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (var y = (int)centre.Y - radius; y <= (int)centre.Y + radius; y++)
        {
            for (var x = (int)centre.X - radius; x <= (int)centre.X + radius; x++)
            {
                var p = image[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }
        }

        return (r / n, g / n, b / n);
    }

    private static int DistinctColours(PngImage image)
    {
        var seen = new HashSet<int>();
        var pixels = image.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // Packs the first three of a pixel's 4 bytes into one integer as the set's key; the
            // fourth, alpha, is left out so that it can't make equal colours count twice.
            seen.Add(pixels[i] | (pixels[i + 1] << 8) | (pixels[i + 2] << 16));
        }

        return seen.Count;
    }
}
