using System.Numerics;
using WhiskerFlats.Desktop.Tests.Window;

namespace WhiskerFlats.Desktop.Tests.Screens;

/// <summary>
/// The hallway played with real X11 input: the notebook fills as the locked door and the key are
/// met, the side marks follow a find and a turn, the hint gives its two nudges before the paid
/// blink; after a restart the album from the main menu shows the cat found, and the notebook the
/// same notes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayAidsWindowTests(VirtualDisplay display) : IDisposable
{
    private const string Room = "Hallway";
    private const string Notes = "Clue Notebook/Notebook Panel/Page/Notes";

    private static readonly int[] Sides = [0, 90, 180, 270];

    /// <summary>The window's middle: with a radius of 640 the whole picture.</summary>
    private static readonly Vector2 Middle = new(640f, 360f);

    private readonly string _home = Directory.CreateTempSubdirectory("whisker-aids-").FullName;
    private readonly string _content = Path.Combine(AppContext.BaseDirectory, "content");

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void TheNotebookMarksAndNudgesFollowRealPlayAndTheNotebookAndAlbumOutliveARestart()
    {
        using var host = WindowHosts.Create(_content);
        host.LoadScene(Room);
        host.Step();
        var notes = host.WidgetRect(Notes);
        var marks = Sides.Select(s => host.WidgetRect($"Hint Nudge/Side Marks/Side {s}")).ToArray();
        var play = new WindowPlay(display.Name, _home);
        PngImage written;

        using (play.Start([.. GameProcess.FixedSteps, "--scene", Room, "--instant-rewards"]))
        {
            // An empty notebook, then a line for the locked door and one for the key and its lock.
            play.Press("n");
            var empty = play.Shot();
            play.Press("n");
            play.Click(WindowPlay.Point(host, "Level Anchor/Wall Back/Hallway Door"));
            play.Played(300);
            play.Click(WindowPlay.Point(host, "Level Anchor/Brass Door Key"));
            play.Game.WaitForLog("Key Collected!");
            play.Played(300);
            play.Press("n");
            written = play.Shot();
            Assert.True(written.Changed(empty, notes) > 2000, "the notebook's page did not change as the door and the key were met");
            play.Press("Escape");
            play.Played(300);

            // Mochi shows from every side: finding her changes every mark; a turn takes them round the plan.
            var start = play.Shot();
            play.Click(WindowPlay.Point(host, "Level Anchor/Mochi"));
            play.Played(500);
            var found = play.Shot();
            Assert.All(marks, m => Assert.True(found.Changed(start, m) > 10, $"a mark at {m} did not count the find"));
            play.Press("e");
            play.Played(1200);
            var turned = play.Shot();
            Assert.True(turned.Changed(found, host.WidgetRect("Hint Nudge/Side Marks")) > 100, "the marks stayed as they were through the turn");

            // Luna shows from 180 and 270 only: the first nudge lights the arrow toward 180, the second a circle around her.
            play.Press("f");
            Assert.True(Glows(play, turned, host.WidgetRect("Rotate Right").Center, 80), "the turn arrow toward the side that shows the cat does not glow");
            var before = play.Shot();
            play.Press("f");
            Assert.True(Glows(play, before, LunaFrom(90), 200), "no circle glows around the cat");

            // Then the paid hint: the reward comes at once, and a cat drawn at random blinks in the
            // hint's cyan until found. Some side shows it, as the level checker makes sure.
            play.Press("f");
            var blinked = false;
            for (var turn = 0; turn < Sides.Length && !blinked; turn++)
            {
                blinked = Blinks(play);
                play.Press("e");
                play.Played(1200);
            }

            Assert.True(blinked, "the paid hint blinks no cat from any side");
            play.AssertClean();
        }

        using (play.Start())
        {
            using var menu = WindowHosts.Create(_content);
            menu.LoadScene("Main Menu");
            menu.Step();
            play.Click(menu.WidgetRect("Menu Canvas/Main Panel/Album Button").Center);
            play.Played(600);
            var album = play.Shot();

            // The hallway's page: one card drawn from Mochi herself, the other cats grey.
            Assert.True(album.Count(Grey, Middle, 640) > 10000, "the cats not found show no grey cards");
            Assert.True(album.Count(Cream, Middle, 640) > 300, "the cat found is not drawn on its card");
            Assert.Single(Directory.GetFiles(Path.Combine(_home, "data", "album"), "*.png"));
            play.AssertClean();
        }

        using (play.Start("--scene", Room))
        {
            play.Press("n");
            Assert.True(play.Shot().Changed(written, notes) < 40, "the notebook after the restart is not the one written before");
            play.AssertClean();
        }
    }

    private Vector2 LunaFrom(int side)
    {
        using var turned = WindowHosts.Create(_content);
        turned.LoadScene(Room);
        turned.Find("Level Anchor").Transform.LocalEulerAngles = new Vector3(0f, side, 0f);
        turned.Step();
        return WindowPlay.Point(turned, "Level Anchor/Wall Front/Luna");
    }

    /// <summary>
    /// Whether a glow comes up around a point while it lasts: it swells once a second, so the
    /// pictures are taken at uneven steps of play, never all at its faintest.
    /// </summary>
    private static bool Glows(WindowPlay play, PngImage before, Vector2 around, int radius)
    {
        for (var i = 0; i < 8; i++)
        {
            if (play.Shot().Yellowed(before, around, radius) > radius * 3)
            {
                return true;
            }

            play.Played(130);
        }

        return false;
    }

    /// <summary>Whether the hint's cyan comes and goes over a second of play, as its blink does.</summary>
    private static bool Blinks(WindowPlay play)
    {
        var (least, most) = (int.MaxValue, 0);
        for (var i = 0; i < 5; i++)
        {
            var cyan = play.Shot().Count(Cyan, Middle, 640);
            (least, most) = (Math.Min(least, cyan), Math.Max(most, cyan));
            play.Played(250);
        }

        return most - least > 20;
    }

    private static bool Cyan((byte R, byte G, byte B) p) => p.B > p.R + 60 && p.G > p.R + 50;

    private static bool Grey((byte R, byte G, byte B) p) => Math.Abs(p.R - p.G) < 8 && Math.Abs(p.G - p.B) < 8 && p.R is > 150 and < 225;

    /// <summary>Mochi's cream coat.</summary>
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 225 && p.G is > 190 and < 235 && p.B is > 130 and < 200;
}
