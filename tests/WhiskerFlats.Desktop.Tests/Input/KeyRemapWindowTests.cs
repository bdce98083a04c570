using System.Numerics;
using WhiskerFlats.Desktop.Tests.Window;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Desktop.Tests.Input;

/// <summary>
/// A key moved in the real window's keys panel with real X11 input: the first row takes Z, and
/// after a restart Z turns the shipped room while Q does nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyRemapWindowTests(VirtualDisplay display) : IDisposable
{
    private const string Settings = "Menu Canvas/Main Panel/Settings Button";
    private const string Options = "Menu Canvas/Settings Panel/Card/Options Button";
    private const string Change = "Menu Canvas/Options Panel/Card/Keys/Change";
    private const string Back = "Menu Canvas/Keys Panel/Card/Footer/Back Button";

    private readonly string _home = Directory.CreateTempSubdirectory("whisker-keys-window-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void ZChosenForTurningLeftTurnsTheRoomAfterARestartAndQNoLonger()
    {
        var points = WindowPoints(Settings, Options, Change, Back);
        var save = Path.Combine(_home, "data", "prefs.json");
        using (var menu = new GameProcess(display.Name, _home))
        {
            var xdo = new Xdo(display.Name, menu);
            var window = xdo.WaitForWindow();
            menu.WaitForLog("No data was found");
            menu.WaitPlayed(TimeSpan.FromSeconds(1));
            foreach (var step in new[] { Settings, Options, Change })
            {
                xdo.Click(window, (int)points[step].X, (int)points[step].Y);
            }

            // The panel opens on its first row, turning left: Enter picks it, Z is its new key.
            xdo.Press(window, "Return");
            xdo.Press(window, "z");
            xdo.Click(window, (int)points[Back].X, (int)points[Back].Y);
            menu.WaitUntil(() => File.Exists(save) && File.ReadAllText(save).Contains("RotateLeft", StringComparison.Ordinal), "the key map in the save");
            Assert.DoesNotContain("Exception", menu.Error, StringComparison.Ordinal);
        }

        using var room = new GameProcess(display.Name, _home, "--scene", "Bedroom");
        var roomXdo = new Xdo(display.Name, room);
        var roomWindow = roomXdo.WaitForWindow();

        // Past the controls card's slide in, well before it slides out.
        room.WaitPlayed(TimeSpan.FromSeconds(3));
        var still = PlayerScreenshots.Take(roomXdo, roomWindow, _home);
        roomXdo.Press(roomWindow, "q");
        room.WaitPlayed(TimeSpan.FromSeconds(1));
        var afterQ = PlayerScreenshots.Take(roomXdo, roomWindow, _home);
        roomXdo.Press(roomWindow, "z");
        room.WaitPlayed(TimeSpan.FromSeconds(1));
        var afterZ = PlayerScreenshots.Take(roomXdo, roomWindow, _home);

        Assert.True(still.FractionChangedFrom(afterQ) < 0.02, $"Q still did something: {still.FractionChangedFrom(afterQ):P1} changed");
        Assert.True(afterQ.FractionChangedFrom(afterZ) > 0.05, $"Z did not turn the room: {afterQ.FractionChangedFrom(afterZ):P1} changed");
        Assert.DoesNotContain("Exception", room.Error, StringComparison.Ordinal);
    }

    /// <summary>Where widgets of the shipped menu sit in the window, top-left origin, panels opened or not.</summary>
    private static Dictionary<string, Vector2> WindowPoints(params string[] paths)
    {
        using WorldStepper host = WindowHosts.Create(Path.Combine(AppContext.BaseDirectory, "content"));
        host.LoadScene("Main Menu");
        host.Step();
        var points = new Dictionary<string, Vector2>();
        foreach (var path in paths)
        {
            var slash = path.IndexOf('/', StringComparison.Ordinal);
            var widget = host.World.Find(path[..slash])!.Transform.Find(path[(slash + 1)..])!.SceneObject;
            points[path] = host.World.Screen.FlipY(widget.GetComponent<RectTransform>()!.CanvasRect.Center * Canvas.FindFor(widget)!.ScaleFactor);
        }

        return points;
    }
}
