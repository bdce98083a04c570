using System.Numerics;
using WhiskerFlats.Desktop.Tests.Window;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Desktop.Tests.Screens;

/// <summary>
/// The settings for every player chosen with real clicks in the main menu, and the room after a
/// restart playing by them: bigger buttons, the colour-blind safe outline, a short press that
/// finds nothing and a held one that does, and a turn that is a quick cut though the room's own
/// turn is slow.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EveryPlayerWindowTests(VirtualDisplay display) : IDisposable
{
    private const string Room = "Hallway";
    private const string Options = "Menu Canvas/Options Panel/Card/";

    private readonly string _home = Directory.CreateTempSubdirectory("whisker-every-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void ChoicesClickedInTheMenuAreSavedAndRuleTheRoomAfterARestart()
    {
        var content = SlowTurningContent();
        var play = new WindowPlay(display.Name, _home);
        using (play.Start("--content", content))
        {
            using var menu = WindowHosts.Create(content);
            menu.LoadScene("Main Menu");
            menu.Step();
            play.Click(menu.WidgetRect("Menu Canvas/Main Panel/Settings Button").Center);
            play.Played(300);
            play.Click(menu.WidgetRect("Menu Canvas/Settings Panel/Card/Options Button").Center);
            play.Played(300);

            // Two steps on from the rooms' own colours is the safe set; the right end of the size slider is 150 %.
            var next = menu.WidgetRect(Options + "Outline Colours/Selector/Next").Center;
            play.Click(next);
            play.Click(next);
            play.Click(menu.WidgetRect(Options + "Reduced Motion/Toggle").Center);
            play.Click(menu.WidgetRect(Options + "Hold To Find/Toggle").Center);
            var size = menu.WidgetRect(Options + "Interface Size/Slider");
            play.Click(new Vector2(size.X + size.Width - 2f, size.Center.Y));
            play.Played(300);
            play.Click(menu.WidgetRect(Options + "Back Button").Center);
            play.Game.WaitUntil(() => play.Record?["playerOptions"]?["holdToFind"]?.GetValue<bool>() == true, "the options stored as the panel closes");
            play.AssertClean();
        }

        var options = play.Record!["playerOptions"]!;
        Assert.Equal(2, options["outlineColours"]!.GetValue<int>());
        Assert.True(options["reducedMotion"]!.GetValue<bool>());
        Assert.Equal(1.5f, options["interfaceScale"]!.GetValue<float>(), 0.02f);

        // Fixed steps keep the quick press a few frames short of the hold-to-find moment, however slow the frames.
        using (play.Start([.. GameProcess.FixedSteps, "--content", content, "--scene", Room]))
        {
            using var host = WindowHosts.Create(content);
            host.LoadScene(Room);
            host.Step();
            var pause = host.WidgetRect("Pause Button");
            host.World.Screen.InterfaceScale = 1.5f;
            var bigPause = host.WidgetRect("Pause Button");
            var start = play.Shot();

            // Only the bigger pause button reaches its lower left corner.
            var corner = bigPause.PointAt(new Vector2(0.2f, 0.8f));
            Assert.False(pause.Contains(corner));
            Assert.True(Pink(start[(int)corner.X, (int)corner.Y]), $"the pause button is not 150 % of its size: {start[(int)corner.X, (int)corner.Y]} at {corner}");

            // A quick press or a tap on Mochi finds nothing; held past the moment, it finds her in the safe orange.
            var mochi = WindowPlay.Point(host, "Level Anchor/Mochi");
            play.Xdo.Move(play.Window, (int)mochi.X, (int)mochi.Y);
            play.Played(200);
            play.Xdo.QuickClick();
            play.Xdo.Tap();
            play.Played(500);
            var quick = play.Shot();
            Assert.True(quick.Became(start, SafeOrange, mochi, 70) < 5, "a quick press or a tap found the cat");
            play.Xdo.Hold(TimeSpan.FromMilliseconds(600));
            play.Played(500);
            var held = play.Shot();
            Assert.True(held.Became(quick, SafeOrange, mochi, 70) > 40, "a held press did not find the cat, or its outline is not the safe orange");
            Assert.True(held.Became(quick, RoomGold, mochi, 70) < 5, "the found outline kept the room's gold");

            // The room's turn takes a minute, yet with reduced motion it is over in a blink and then
            // still. What is watched is the room above the controls card, which at this size holds
            // its cells two by two over the room's lower part and slides away in its own time.
            host.StepSeconds(1.5f);
            var card = host.WidgetRect("Instructions Panel");
            var room = new WidgetRect(300f, 40f, 680f, card.Y - 50f);
            Assert.True(room.Height > 200f, $"the controls card reaches up to {card.Y}");
            play.Press("e");
            play.Played(800);
            var turned = play.Shot();
            Assert.True(turned.Changed(held, room) > room.Width * room.Height / 10, "the room did not turn at once");
            play.Played(400);
            Assert.True(play.Shot().Changed(turned, room) < room.Width * room.Height / 100, "the room is still turning");
            play.AssertClean();
        }
    }

    /// <summary>The shipped content with the hallway's turn slowed to a minute.</summary>
    private string SlowTurningContent()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        var folder = Path.Combine(_home, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var scene = Path.Combine(folder, "scenes", Room + ".scene.json");
        const string Turn = "\"type\": \"LevelAnchorController\",\n          \"cycleTime\": 0.6,";
        var text = File.ReadAllText(scene);
        Assert.Contains(Turn, text, StringComparison.Ordinal);
        File.WriteAllText(scene, text.Replace(Turn, Turn.Replace("0.6", "60", StringComparison.Ordinal), StringComparison.Ordinal));
        return folder;
    }

    private static bool Pink((byte R, byte G, byte B) p) => p.R > 200 && p.R > p.G + 40 && p.B > p.G;

    /// <summary>The found outline of the colour-blind safe set, an orange short of the rooms' gold.</summary>
    private static bool SafeOrange((byte R, byte G, byte B) p) => p.R is > 200 and < 245 && p.G is > 135 and < 180 && p.B < 45;

    private static bool RoomGold((byte R, byte G, byte B) p) => p.R > 245 && p.G is > 180 and < 210 && p.B is > 40 and < 80;
}
