/*
 * Plays scripted mouse and keyboard input into a running game and judges the result by counting
 * and averaging coloured pixels in its screenshots. Run starts the game, either on a small scene
 * built by Content and SceneText or on a shipped room, and hands the test an input driver and a
 * window. Project loads the same scene in the test process to learn where an object should appear,
 * so clicks need no fixed coordinates. Played waits on the game's clock through the _game field,
 * so it works only while Run is executing. Each test has its own home folder, which holds the
 * content and is where the screenshots are taken.
 */
using System.Numerics;
using WhiskerFlats.Desktop.Tests.Window;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Desktop.Tests.Input;

/// <summary>
/// The play feel in the real window with real X11 input, read back from the player's own
/// screenshots: a quick click never pans, a drag grabs the room, the wheel zooms toward the
/// pointer, outlines respect depth. A small room: an orange cat, a blue post, and a green screen
/// standing in front of a purple cat that peeks past it and a grey one hidden behind it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayFeelWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// Becomes valid JSON only after SceneText has replaced the CAT_ lines. Such a line is split at
    /// underscores and ends at its first comma, so a name may hold spaces but neither of those two
    /// characters. The colours matter too: the pixel tests further down tell the objects apart by
    /// them.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "name": "Camera Rig", "position": [10, 10, 10], "rotation": [-35, 45, 0], "children": [
              { "name": "Main Camera", "tag": "MainCamera", "components": [
                { "type": "Camera", "orthographicSize": 3, "nearClipPlane": 0.5, "farClipPlane": 60, "backgroundColor": "#f7ecdf" },
                { "type": "CameraController", "minZoom": 1, "maxZoom": 4 } ] } ] },
            { "name": "Sun", "position": [0, 10, 0], "rotation": [-56, 30, 0],
              "components": [ { "type": "Light", "color": "#fff0db", "intensity": 0.8, "skyColor": "#8e97ae", "groundColor": "#9a8676" } ] },
            { "name": "Input Manager", "components": [ { "type": "InputManager" } ] },
            { "name": "Game Manager", "components": [ { "type": "GameManager" } ] },
            { "name": "HUD", "prefab": "HUD" },
            { "name": "Level Manager", "components": [ { "type": "LevelManager",
              "bedroomWalls": [ { "ref": "Room/Wall 0" }, { "ref": "Room/Wall 1" }, { "ref": "Room/Wall 2" }, { "ref": "Room/Wall 3" } ],
              "levelAnchor": { "ref": "Room" }, "columnObject": { "ref": "Column" } } ] },
            { "name": "Column" },
            { "name": "Room", "components": [ { "type": "LevelAnchorController" } ], "children": [
              { "name": "Wall 0", "components": [ { "type": "WallController" } ] },
              { "name": "Wall 1", "components": [ { "type": "WallController" } ] },
              { "name": "Wall 2", "components": [ { "type": "WallController" } ] },
              { "name": "Wall 3", "components": [ { "type": "WallController" } ] },
              { "name": "Floor", "position": [0, -0.6, 0], "scale": [7, 0.2, 7],
                "components": [ { "type": "MeshRenderer", "primitive": "Cube", "color": "#c9a27e" } ] },
              { "name": "Post", "position": [1.8, 0, -1.8], "components": [ { "type": "MeshRenderer", "primitive": "Cylinder", "color": "#2f6fd6" } ] },
              CAT_Cat_0_0_0_e07b39_0b7f5f0e-5b7e-4d8b-9f0a-2f6a7c1f9e11,
              CAT_Peek Cat_-2.5_0_0.9_8e4fd6_1c2d3e4f-5a6b-4c7d-8e9f-0a1b2c3d4e5f,
              CAT_Hidden Cat_-0.35_0_2.15_7a7a7a_2d3e4f5a-6b7c-4d8e-9f0a-1b2c3d4e5f60,
              { "name": "Screen", "position": [0.2, 0.6, 2.6], "rotation": [0, 45, 0], "scale": [2.2, 2.4, 0.3],
                "components": [ { "type": "MeshRenderer", "primitive": "Cube", "color": "#5fae6a" }, { "type": "BoxCollider" } ] }
            ] }
          ]
        }
        """;

    /// <summary>
    /// Handed to both Run and Project, so the game and the projected points come from the same
    /// shipped room.
    /// </summary>
    private const string Bedroom = "Bedroom";

    private readonly string _home = Directory.CreateTempSubdirectory("whisker-feel-").FullName;
    /// <summary>
    /// Set by Run before anything waits on it; Run also disposes the game, so this refers to an
    /// ended one afterwards.
    /// </summary>
    private GameProcess? _game;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void AQuickClickFindsTheCatUnderItAndNeverPans()
    {
        Run((xdo, window) =>
        {
            // Taken from the scene as loaded, which holds here because nothing has moved the
            // camera yet.
            var cat = Project("Room/Cat");
            var before = PlayerScreenshots.Take(xdo, window, _home);

            // As a quick player clicks: the pointer arrives, and the button goes down at once for a single frame.
            xdo.Move(window, 200, 600);
            // Lets the game see the pointer far from the cat first, so the next move and the click
            // arrive together.
            Played(300);
            xdo.Move(window, (int)cat.X, (int)cat.Y);
            xdo.QuickClick();
            Played(500);
            var after = PlayerScreenshots.Take(xdo, window, _home);

            // The blue post serves as a landmark: if the room had panned, its centre would have
            // shifted by more than this 1.5 pixel allowance.
            Assert.True(Vector2.Distance(Centroid(before, Blue), Centroid(after, Blue)) < 1.5f, "the click panned the room");
            // With no gold near the cat beforehand, gold in the later picture can only have come
            // with the click.
            Assert.Equal(0, Count(before, Gold, cat, 70));
            Assert.True(Count(after, Gold, cat, 70) > 40, "the cat under the click was not found");
        });
    }

    [Fact]
    public void ADragGrabsTheRoomAndTheWheelZoomsTowardThePointer()
    {
        Run((xdo, window) =>
        {
            var post = Project("Room/Post");
            var start = PlayerScreenshots.Take(xdo, window, _home);
            var from = Centroid(start, Blue);
            // Checks that the test's projection agrees with what the window draws before anything
            // else relies on the post's place.
            Assert.True(Vector2.Distance(post, from) < 12f, $"the post shows at {from}, not at {post}");

            // A notch toward the room zooms in around the post, which stays under the pointer.
            xdo.Move(window, (int)from.X, (int)from.Y);
            Played(200);
            // The short wait after each notch gives the game time to see them one by one; the
            // longer wait below lets the zoom finish before it is measured.
            for (var i = 0; i < 3; i++)
            {
                xdo.Wheel(up: true);
                Played(60);
            }

            Played(600);
            var zoomed = PlayerScreenshots.Take(xdo, window, _home);
            var at = Centroid(zoomed, Blue);
            // Compares areas, which grow with the square of the zoom: the accepted 2.0 to 3.4
            // means lengths grew about 1.4 to 1.8 times. The cast keeps the division from dropping
            // its fraction.
            var grown = Count(zoomed, Blue, at, 400) / (float)Count(start, Blue, from, 400);
            Assert.True(Vector2.Distance(from, at) < 4f, $"the post moved from {from} to {at} under the pointer");
            Assert.InRange(grown, 2.0f, 3.4f);

            // Grabbed, the post follows the hand at this zoom.
            xdo.Drag(window, (int)at.X, (int)at.Y, (int)at.X - 260, (int)at.Y - 90);
            Played(300);
            var dragged = Centroid(PlayerScreenshots.Take(xdo, window, _home), Blue);
            Assert.True(Vector2.Distance(at + new Vector2(-260f, -90f), dragged) < 4f, $"the post ended at {dragged}, the hand at {at + new Vector2(-260f, -90f)}");
        });
    }

    [Fact]
    public void AFoundOutlineHidesBehindTheScreenAndTheHintsShowsThroughIt()
    {
        Run(
            (xdo, window) =>
            {
                // Aims off the cat's centre, at a part that the green screen leaves in view.
                var peek = Project("Room/Peek Cat", new Vector3(-0.4f, 0f, -0.4f));
                var screen = Project("Room/Screen");
                xdo.Click(window, (int)peek.X, (int)peek.Y);
                Played(400);
                var found = PlayerScreenshots.Take(xdo, window, _home);
                Assert.True(Count(found, Gold, peek, 90) > 30, "no gold outline around the part of the cat that shows");
                // Together with the check above this shows depth at work: gold around the visible
                // part, yet none within 45 pixels of the screen's centre.
                Assert.Equal(0, Count(found, Gold, screen, 45));

                // The hint picks the one cat left; past its two free nudges it blinks half a second on and off.
                var cat = Project("Room/Cat");
                var hidden = Project("Room/Hidden Cat");
                // Finding this cat as well leaves the hidden one as the only cat the hint can
                // pick.
                xdo.Click(window, (int)cat.X, (int)cat.Y);
                Played(300);
                for (var press = 0; press < 3; press++)
                {
                    xdo.Press(window, "f");
                    Played(150);
                }
                var faint = 0;
                // A single picture may fall in the dark half of the blink, so up to four are
                // taken, ending at the first that shows any cyan.
                for (var i = 0; i < 4 && faint == 0; i++)
                {
                    faint = Count(PlayerScreenshots.Take(xdo, window, _home), FaintCyan, hidden, 80);
                }

                Assert.True(faint > 20, "the hint's outline does not show through the screen");
            },
            arguments: "--instant-rewards");
    }

    [Fact]
    public void TheKeypadPanelOwnsTheKeysAndTakesTheCodeFromTheKeyboard()
    {
        Run(
            (xdo, window) =>
            {
                var keypad = Project("Safe Keypad", room: Bedroom);
                var wall = Project("Level Anchor/Wall Right/Panel", room: Bedroom);
                // Serves as the reference twice: for the closed panel after Escape, and for the
                // wall's brightness once the safe is open.
                var start = PlayerScreenshots.Take(xdo, window, _home);

                // Escape closes the panel without pausing; E under the panel turns nothing.
                xdo.Click(window, (int)keypad.X, (int)keypad.Y);
                Played(400);
                xdo.Press(window, "Escape");
                Played(300);
                // A panel still open or a pause screen would change far more than one percent of
                // the picture.
                Assert.True(start.FractionChangedFrom(PlayerScreenshots.Take(xdo, window, _home)) < 0.01, "the panel stayed, or the game paused");

                xdo.Click(window, (int)keypad.X, (int)keypad.Y);
                Played(400);
                // The code typed at once, all within one poll: its digits keep their order.
                xdo.Press(window, "e");
                // The digits go in with the final Return as one burst, so a lost or swapped key
                // would leave the safe locked and the log wait below unmet.
                xdo.Tap(window, "2", "4", "1", "3", "Return");

                _game!.WaitForLog("Secure Object Unlocked!");
                Played(1500);
                var end = PlayerScreenshots.Take(xdo, window, _home);
                // Turning the room would put something else at this wall point. The values are
                // sums of three channels, from 0 to 765, so 12 is a small tolerance.
                Assert.True(Math.Abs(Brightness(start, wall) - Brightness(end, wall)) < 12, "the room turned under the keypad panel");
            },
            room: Bedroom);
    }

    /// <summary>
    /// The two doors must gain an outline when pointed at; the cat is the counter-case, since an
    /// outline there would give away its place.
    /// </summary>
    [Theory]
    [InlineData("Safe Door", true)]
    [InlineData("Cupboard Door", true)]
    [InlineData("Sleepy Cat", false)]
    public void APropUnderThePointerShowsASoftOutlineAndACatDoesNot(string name, bool outlined)
    {
        Run(
            (xdo, window) =>
            {
                var target = Project(name, room: Bedroom);
                // Parks the pointer in a corner, so the first picture shows the target with
                // nothing pointing at it.
                xdo.Move(window, 5, 700);
                Played(300);
                var away = PlayerScreenshots.Take(xdo, window, _home);
                xdo.Move(window, (int)target.X, (int)target.Y);
                Played(300);
                var over = PlayerScreenshots.Take(xdo, window, _home);

                // Subtracting the earlier count cancels white that was there already: 130 near the
                // target now against 60 before gives a rim of 70. A cat may differ by up to 9
                // either way.
                var rim = Count(over, White, target, 90) - Count(away, White, target, 90);
                Assert.True(outlined ? rim > 40 : Math.Abs(rim) < 10, $"{rim} more white pixels around {name} under the pointer");
            },
            room: Bedroom);
    }

    /// <summary>
    /// Matches the post's #2f6fd6, which is (47, 111, 214). The limit on red keeps out the purple
    /// cat, whose (142, 79, 214) is just as blue.
    /// </summary>
    private static bool Blue((byte R, byte G, byte B) p) => p.B > 120 && p.R < 90 && p.B > p.G + 50;

    /// <summary>
    /// Fits the found outline's #ffc23a, which is (255, 194, 58); the orange cat's own (224, 123,
    /// 57) misses on both red and green.
    /// </summary>
    private static bool Gold((byte R, byte G, byte B) p) => p.R > 230 && p.G is > 170 and < 225 && p.B < 110;

    /// <summary>The hint's cyan laid faintly over the green screen: bluer and brighter than the screen itself.</summary>
    private static bool FaintCyan((byte R, byte G, byte B) p) => p.B > 150 && p.G > 170 && p.R < 150 && p.B > p.R + 50;

    private static bool White((byte R, byte G, byte B) p) => p.R > 246 && p.G > 246 && p.B > 238;

    /// <summary>
    /// Reads a single pixel, so the point must lie inside the picture.
    /// </summary>
    private static int Brightness(PngImage image, Vector2 at)
    {
        var p = image[(int)at.X, (int)at.Y];
        return p.R + p.G + p.B;
    }

    /// <summary>
    /// Searches a square, not a circle: radius 70 covers 140 by 140 pixels, since the far edges are
    /// left out. Clamping to the picture lets a centre near the border work with a smaller area.
    /// </summary>
    private static int Count(PngImage image, Func<(byte R, byte G, byte B), bool> match, Vector2 centre, int radius)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)centre.Y - radius); y < Math.Min(image.Height, (int)centre.Y + radius); y++)
        {
            for (var x = Math.Max(0, (int)centre.X - radius); x < Math.Min(image.Width, (int)centre.X + radius); x++)
            {
                if (match(image[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Averages the positions of matching pixels over the whole picture, so anything else of that
    /// colour would pull the result away from the object meant.
    /// </summary>
    private static Vector2 Centroid(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        var (sum, n) = (Vector2.Zero, 0);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (match(image[x, y]))
                {
                    sum += new Vector2(x, y);
                    n++;
                }
            }
        }

        // Fails with a clear message when nothing matches, where dividing by zero would give a
        // point that is not a number.
        Assert.True(n > 0, "nothing of that colour shows");
        return sum / n;
    }

    /// <summary>Lets the game's own clock run this long, however slowly its frames come.</summary>
    private void Played(int milliseconds) => _game!.WaitPlayed(TimeSpan.FromMilliseconds(milliseconds));

    /// <summary>Starts the room (the small one unless named), waits for it to run, plays the input and ends the game.</summary>
    private void Run(Action<Xdo, string> play, string? room = null, params string[] arguments)
    {
        // The small scene needs its own content folder, while a named room is opened from the
        // content the game ships with.
        string[] start = room is null ? ["--content", Content()] : ["--scene", room];
        _game = new GameProcess(display.Name, _home, [.. start, .. arguments]);
        // Ends the game when Run returns, also when an assertion inside the play throws.
        using var game = _game;
        var xdo = new Xdo(display.Name, game);
        var window = xdo.WaitForWindow();

        // The first picture comes once the scene draws; then the start fade ends and the instructions,
        // a second in, slide into place.
        PlayerScreenshots.Take(xdo, window, _home);
        Played(2000);
        play(xdo, window);
        // Checked after the play, so a crash or a logged exception fails the test even when each
        // picture looked right.
        Assert.False(game.HasExited, $"the game ended: {game.Error}");
        Assert.DoesNotContain("Exception", game.Error, StringComparison.Ordinal);
    }

    /// <summary>The shipped prefabs, animations and sounds with the small room as the only scene.</summary>
    private string Content()
    {
        var folder = Path.Combine(_home, "content");
        // Run and each Project call for the small room come through here; the first builds the
        // folder and later ones reuse it, so the game and the projections read the same files.
        if (Directory.Exists(folder))
        {
            return folder;
        }

        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(shipped, file);
            // Leaves out each path that begins with "scenes", which keeps the shipped rooms from
            // being copied.
            if (!relative.StartsWith("scenes", StringComparison.Ordinal))
            {
                // File.Copy does not create missing folders, so the target's folder has to exist
                // first.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, relative))!);
                File.Copy(file, Path.Combine(folder, relative));
            }
        }

        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        // Written after the copying, so it replaces any shipped list at that path. The name Feel
        // must match the one Project loads.
        File.WriteAllText(Path.Combine(folder, ContentLibrary.BuildListFile), """
            { "scenes": [ { "name": "Feel", "path": "Assets/Scenes/Test/Feel", "file": "scenes/Feel.scene.json" } ] }
            """);
        File.WriteAllText(Path.Combine(folder, "scenes", "Feel.scene.json"), SceneText());
        return folder;
    }

    /// <summary>The scene, with each cat written out from its short form: name, position, colour and id.</summary>
    private static string SceneText()
    {
        var text = Scene;
        // Searches from the start on each turn. It ends because the JSON put in place of a short
        // form contains no CAT_ itself.
        for (var at = text.IndexOf("CAT_", StringComparison.Ordinal); at >= 0; at = text.IndexOf("CAT_", StringComparison.Ordinal))
        {
            var end = text.IndexOf(',', at);
            var parts = text[(at + 4)..end].Split('_');
            // For the peeking cat the parts are "Peek Cat", -2.5, 0, 0.9, 8e4fd6 and the id, which
            // stays whole because its own separators are hyphens.
            var (name, colour, id) = (parts[0], parts[4], parts[5]);
            var cat = $$"""
                { "name": "{{name}}", "tag": "Hidden Object", "position": [{{parts[1]}}, {{parts[2]}}, {{parts[3]}}], "components": [
                  { "type": "BoxCollider" },
                  { "type": "Outline", "color": "#ffc23a", "width": 5, "enabled": false },
                  { "type": "HiddenObject", "id": "{{id}}", "foundOutline": { "ref": "Room/{{name}}" }, "searchOutline": { "ref": "Room/{{name}}/Model" } } ],
                  "children": [ { "name": "Model", "components": [ { "type": "Outline", "color": "#00f0ff", "width": 6, "enabled": false } ],
                    "children": [ { "name": "Body", "components": [ { "type": "MeshRenderer", "primitive": "Cube", "color": "#{{colour}}" } ] } ] } ] }
                """;
            // Resumes at the comma that ended the short form, so the comma still separates this
            // object from the next.
            text = text[..at] + cat + text[end..];
        }

        return text;
    }

    /// <summary>A point of an object (an offset from its centre in its own space) in window pixels, top-left origin.</summary>
    private Vector2 Project(string path, Vector3? offset = null, string? room = null)
    {
        // Builds a separate world for each call and disposes it, so the point describes the scene
        // as first loaded. Zooming, panning or turning in the running game does not show up here.
        using var host = WindowHosts.Create(room is null ? Content() : Path.Combine(AppContext.BaseDirectory, "content"));
        host.LoadScene(room ?? "Feel");
        // World.Find gets the first name and the rest is looked up beneath it: "Level Anchor/Wall
        // Right/Panel" becomes "Level Anchor" and "Wall Right/Panel". A path without a slash is
        // the root object itself.
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = host.World.Find(slash < 0 ? path : path[..slash])!.Transform;
        var target = slash < 0 ? root : root.Find(path[(slash + 1)..])!;
        return host.WindowPoint(target.TransformPoint(offset ?? Vector3.Zero));
    }
}
