using WhiskerFlats.Desktop.Tests.Window;
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Desktop.Tests.Input;

/// <summary>
/// Real X11 input reaching the game in the real window: a cube with a hidden cat at the centre
/// of the view, the touch-control canvas, and a camera on a rig, as levels place it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests(VirtualDisplay display) : IDisposable
{
    private const int Centre = 360;
    private const string Scene = """
        {
          "objects": [
            { "name": "Camera Rig", "position": [10, 10, 10], "rotation": [-35, 45, 0], "children": [
              { "name": "Main Camera", "tag": "MainCamera", "components": [
                { "type": "Camera", "orthographicSize": 3, "nearClipPlane": 0.5, "farClipPlane": 60, "backgroundColor": "#f7ecdf" },
                { "type": "CameraController" } ] } ] },
            { "name": "Sun", "position": [0, 10, 0], "rotation": [-56, 30, 0],
              "components": [ { "type": "Light", "color": "#fff0db", "intensity": 0.8, "skyColor": "#8e97ae", "groundColor": "#9a8676" } ] },
            { "name": "Input Manager", "components": [ { "type": "InputManager" } ] },
            { "name": "Game Manager", "components": [ { "type": "GameManager" } ] },
            { "name": "Floor", "position": [0, -0.6, 0], "scale": [6, 0.2, 6],
              "components": [ { "type": "MeshRenderer", "primitive": "Cube", "color": "#c9a27e" } ] },
            { "name": "Cat", "tag": "Hidden Object", "components": [
              { "type": "MeshRenderer", "primitive": "Cube", "color": "#e07b39" },
              { "type": "BoxCollider" },
              { "type": "Outline", "color": "#ffd54a", "width": 4, "enabled": false },
              { "type": "HiddenObject", "id": "0b7f5f0e-5b7e-4d8b-9f0a-2f6a7c1f9e11", "foundOutline": { "ref": "Cat" }, "searchOutline": { "ref": "Cat" } } ] },
            { "name": "Post", "position": [1.8, 0, -1.8], "components": [ { "type": "MeshRenderer", "primitive": "Cylinder", "color": "#5b7fa3" } ] }
          ]
        }
        """;

    private readonly string _home = Directory.CreateTempSubdirectory("whisker-input-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>A held click, and a tap whose press and release both come between two of the game's polls.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALeftClickOnTheCatFindsIt(bool tapped)
    {
        const string found = "Achievement Reached: All Cats Found in this room!";
        var (xdo, window) = Start(shipped: false);
        using var game = xdo.Game;
        WaitUntilLoaded(game, shippedRoom: false);
        if (tapped)
        {
            xdo.Move(window, GameWindow.DefaultWidth / 2, Centre);
            game.WaitFrames(1);
            xdo.Tap();
        }
        else
        {
            xdo.Click(window, GameWindow.DefaultWidth / 2, Centre);
        }

        game.WaitForLog(found);
    }

    [Fact]
    public void AMenuButtonTappedOpensItsPanel()
    {
        using var menu = WindowHosts.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        menu.LoadScene("Main Menu");
        menu.Step();
        var settings = menu.WidgetRect("Menu Canvas/Main Panel/Settings Button").Center;
        var (xdo, window) = Start(shipped: true);
        using var game = xdo.Game;
        game.WaitForLog("No data was found");
        game.WaitPlayed(TimeSpan.FromSeconds(1));
        xdo.Move(window, (int)settings.X, (int)settings.Y);
        game.WaitFrames(1);
        var before = PlayerScreenshots.Take(xdo, window, _home);
        xdo.Tap();
        game.WaitPlayed(TimeSpan.FromSeconds(1));

        var after = PlayerScreenshots.Take(xdo, window, _home);
        Assert.True(after.FractionChangedFrom(before) > 0.1, $"the tapped Settings button opened nothing: {after.FractionChangedFrom(before):P1} changed");

        // The window's own keys too: a chord typed within one frame keeps its Ctrl, and so does
        // one whose Ctrl was held before and let go with the P.
        var chords = new (string How, Action Type)[]
        {
            ("tapped", () => xdo.Tap(window, "ctrl+p")),
            ("let go with the P", () => xdo.TapLettingGo(window, "ctrl", "p")),
        };
        foreach (var (how, type) in chords)
        {
            var shots = game.Error.Split("Screenshot saved to").Length;
            type();
            game.WaitUntil(() => game.Error.Split("Screenshot saved to").Length > shots, $"a screenshot from a Ctrl+P {how}");
        }

        Assert.DoesNotContain("Exception", game.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void PlainMotionLeavesTheViewWhileADragAndTheWheelMoveIt()
    {
        var still = Play("still", (_, _) => { });
        var moved = Play("moved", (xdo, window) =>
        {
            for (var i = 0; i < 20; i++)
            {
                xdo.Move(window, 200 + (i * 40), 200 + (i * 15));
                xdo.Game.WaitFrames(1);
            }
        });
        var dragged = Play("dragged", (xdo, window) => xdo.Drag(window, 300, 500, 700, 500));
        var zoomed = Play("zoomed", (xdo, window) =>
        {
            xdo.Move(window, 500, 300);
            for (var i = 0; i < 3; i++)
            {
                xdo.Wheel(up: true);
            }
        });

        Assert.True(still.FractionChangedFrom(moved) < 0.005, "plain mouse motion moved the camera");
        Assert.True(still.FractionChangedFrom(dragged) > 0.05, "a left-drag did not pan");
        Assert.True(still.FractionChangedFrom(zoomed) > 0.02, "the wheel did not zoom");
    }

    [Fact]
    public void QAndETurnTheShippedRoomEachItsOwnWay()
    {
        var still = Play("room-still", (_, _) => { }, "--scene", "Bedroom");
        var right = Play("room-e", (xdo, window) => xdo.Press(window, "e"), "--scene", "Bedroom");
        var left = Play("room-q", (xdo, window) => xdo.Press(window, "q"), "--scene", "Bedroom");
        var tapped = Play("room-q-tapped", (xdo, window) => xdo.Tap(window, "q"), "--scene", "Bedroom");

        Assert.True(still.FractionChangedFrom(right) > 0.05, "E did not turn the room");
        Assert.True(still.FractionChangedFrom(left) > 0.05, "Q did not turn the room");
        Assert.True(left.FractionChangedFrom(right) > 0.05, "Q and E turned the room the same way");
        Assert.True(tapped.FractionChangedFrom(left) < 0.01, $"a tapped Q did not turn the room as far as a held one: {tapped.FractionChangedFrom(left):P1} apart");
    }

    /// <summary>
    /// Plays a scene with some input once it runs, lets the game's clock run a second for the
    /// view to settle, and returns what the window shows: the test scene, or a shipped one when
    /// the arguments name it.
    /// </summary>
    private PngImage Play(string name, Action<Xdo, string> input, params string[] scene)
    {
        // Every run starts without a save, as the shipped room's load signal needs.
        var save = Path.Combine(_home, "data", "prefs.json");
        if (File.Exists(save))
        {
            File.Delete(save);
        }

        var (xdo, window) = Start(scene.Length > 0, scene);
        using var game = xdo.Game;
        WaitUntilLoaded(game, shippedRoom: scene.Length > 0);
        input(xdo, window);
        game.WaitPlayed(TimeSpan.FromSeconds(1));
        var picture = PlayerScreenshots.Take(xdo, window, _home);
        Assert.False(game.HasExited, $"the game ended: {game.Error}");
        Assert.DoesNotContain("Exception", game.Error, StringComparison.Ordinal);
        return picture;
    }

    /// <summary>
    /// Waits for the scene to have loaded and played a few frames: the shipped room says so when
    /// its doors find no saved lock (every test starts without a save); the small test scene loads
    /// before the first frame.
    /// </summary>
    private static void WaitUntilLoaded(GameProcess game, bool shippedRoom)
    {
        if (shippedRoom)
        {
            game.WaitForLog("not found in save");
        }

        game.WaitFrames(3);
    }

    /// <summary>Starts the game on the test scene or the shipped content; a start whose window the display never lists is tried again.</summary>
    private (Xdo Xdo, string Window) Start(bool shipped, params string[] arguments)
    {
        for (var attempt = 1; ; attempt++)
        {
            var game = new GameProcess(display.Name, _home, shipped ? arguments : ["--content", Content(), .. arguments]);
            var xdo = new Xdo(display.Name, game);
            try
            {
                return (xdo, xdo.WaitForWindow(TimeSpan.FromSeconds(60)));
            }
            catch (TimeoutException) when (attempt < 3)
            {
                game.Dispose();
            }
            catch
            {
                game.Dispose();
                throw;
            }
        }
    }

    private string Content()
    {
        var folder = Path.Combine(_home, "content");
        if (Directory.Exists(folder))
        {
            return folder;
        }

        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(folder, "prefabs"));
        File.WriteAllText(Path.Combine(folder, ContentLibrary.BuildListFile), """
            { "scenes": [ { "name": "Level", "path": "Assets/Scenes/Test/Level", "file": "scenes/Level.scene.json" } ] }
            """);
        File.WriteAllText(Path.Combine(folder, "scenes", "Level.scene.json"), Scene);
        var canvas = "InputCanvas" + ContentLibrary.PrefabSuffix;
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "prefabs", canvas), Path.Combine(folder, "prefabs", canvas));
        return folder;
    }
}
