using WhiskerFlats.Desktop.Tests.Window;

namespace WhiskerFlats.Desktop.Tests.Screens;

/// <summary>
/// Finishing rooms in the real window: the key strip, the card at the end of a room, the level
/// select with progress after two rooms, the menu in every language and the full-screen toggle.
/// Window pixels are of the 1280x720 window, two thirds of the 1920x1080 canvas.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FinishingWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("whisker-finish-window-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    private string Shot(string name) => Path.Combine(_home, name + ".png");

    private const string CatName = ShortHallway.CatName;

    private const string KeyName = ShortHallway.KeyName;

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 140 and < 205 && p.B < 120;

    private static bool Peach((byte R, byte G, byte B) p) => p.R > 230 && p.G is > 180 and < 215 && p.B is > 130 and < 175;

    private static bool Lock((byte R, byte G, byte B) p) => p.R is > 165 and < 200 && p.G is > 145 and < 180 && p.B is > 125 and < 165;

    private static bool Rose((byte R, byte G, byte B) p) => p.R > 235 && p.G is > 195 and < 225 && p.B is > 205 and < 230;

    private static bool Mint((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 25 && p.G > p.B;

    private static bool Grey((byte R, byte G, byte B) p) => p.R is >= 211 and <= 217 && p.G is >= 206 and <= 212 && p.B is >= 201 and <= 207;

    /// <summary>Neither the cream, white and grey of the cards nor their pale picture pads: a cat's coat.</summary>
    private static bool Coat((byte R, byte G, byte B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 40 || p.R < 150;

    [Fact]
    public void TheStripTheEndCardAndTheLevelSelectAfterTwoRoomsShowWhatThePlayerDid()
    {
        var script = Path.Combine(_home, "two-rooms.txt");
        File.WriteAllLines(script, [
            "scene \"Hallway\"",
            "frames 30",
            $"click-object \"{KeyName}\"",
            "wait 0.3",
            "screenshot " + Shot("strip"),
            $"click-object \"{CatName}\"",
            "expect-log \"Achievement Reached: All Cats Found in this room!\"",
            "wait 2.5",
            "screenshot " + Shot("end"),
            "click-object \"Next Button\"",
            "scene \"Bedroom\"",
            "wait 1",
            "key Escape",
            "frames 5",
            "click-object \"Main Menu Button\"",
            "scene \"Main Menu\"",
            "wait 0.5",
            "click-object \"Close Button\"",
            "click-object \"Play Button\"",
            "wait 1",
            "screenshot " + Shot("levels"),
            "click-object \"Back Button\"",
            "click-object \"Album Button\"",
            "wait 0.5",
            "screenshot " + Shot("album"),
            "quit",
        ]);

        var code = GameProcess.Run(display.Name, _home, out var error, "--content", ShortHallway.Write(_home), "--scene", "Hallway", "--script", script);
        Assert.True(code == 0, error);
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);

        // The key taken shows in the first slot of the strip, under the counts.
        Assert.True(PngImage.Load(Shot("strip")).Count((37, 186, 39, 39), Gold) > 10, "no key in the strip");

        // The card's peach badge with its crown sits at the top of the card, over the dimmed room.
        var end = PngImage.Load(Shot("end"));
        Assert.True(end.Count((610, 90, 60, 60), Peach) > 600, "the end card's badge is missing");

        // In the row of cards, the hallway wears its crown, the bedroom (entered once) shows its
        // picture, and the rooms not reached yet their locks, wherever the apartment's cards sit.
        var levels = PngImage.Load(Shot("levels"));
        var row = (100, 220, 1080, 200);
        Assert.True(levels.Count(row, Gold) > 40, "the finished hallway has no crown");
        Assert.True(levels.Count(row, Rose) > 1000, "the bedroom's picture is missing");
        Assert.True(levels.Count(row, Lock) > 200, "no room shows a lock");

        // The album's first row, the hallway's, has its cats drawn on white cards; the rooms
        // below show grey question cards.
        var album = PngImage.Load(Shot("album"));
        Assert.True(album.Count((130, 185, 830, 90), Grey) < 2000, "a hallway cat shows as not found");
        Assert.True(album.Count((130, 188, 830, 42), Coat) > 300, "the hallway cats are not drawn");
        Assert.True(album.Count((130, 290, 1020, 300), Grey) > 30000, "the rooms not played show no grey cards");
    }

    [Fact]
    public void TheMenuSpeaksEachLanguageTheSelectorNames()
    {
        var script = Path.Combine(_home, "languages.txt");
        var lines = new List<string> { "wait 1", "screenshot " + Shot("menu-0") };
        for (var i = 1; i < 5; i++)
        {
            lines.AddRange(["click-object \"Settings Button\"", "wait 0.3", "click-object \"Next\"", "click-object \"Back Button\"", "wait 0.3", "screenshot " + Shot("menu-" + i)]);
        }

        File.WriteAllLines(script, [.. lines, "quit"]);
        Assert.Equal(0, GameProcess.Run(display.Name, _home, out var error, "--script", script));
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);

        // The Play button's label differs in each of the five languages.
        var labels = Enumerable.Range(0, 5).Select(i => PngImage.Load(Shot("menu-" + i))).Select(Label).ToList();
        Assert.Equal(5, labels.Distinct().Count());
    }

    [Fact]
    public void TheToggleSwitchesTheWindowAndFollowsF11()
    {
        var script = Path.Combine(_home, "full-screen.txt");
        File.WriteAllLines(script, [
            "wait 1", "click-object \"Settings Button\"", "wait 0.5", "click-object \"Toggle\"", "wait 1.5",
            "screenshot " + Shot("full"), "wait 4", "screenshot " + Shot("windowed"), "quit",
        ]);
        using var game = new GameProcess(display.Name, _home, "--script", script);
        var xdo = new Xdo(display.Name, game);
        var window = xdo.WaitForWindow();
        game.WaitUntil(() => File.Exists(Shot("full")), "full-screen picture");
        game.WaitFrames(2);
        xdo.Press(window, "F11");
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));

        // Full screen fills the display and the toggle shows its tick; after F11 the window is back and the tick gone.
        var full = PngImage.Load(Shot("full"));
        Assert.True(full.Width > 1280 && full.Height > 720, $"full screen drew {full.Width}x{full.Height}");
        var scale = full.Width / 1920f;
        var tick = ((int)(872 * scale), (int)(612 * scale), (int)(50 * scale), (int)(50 * scale));
        Assert.True(full.Count(tick, Mint) > 60 * scale * scale, "the toggle shows no tick in full screen");
        var windowed = PngImage.Load(Shot("windowed"));
        Assert.Equal((1280, 720), (windowed.Width, windowed.Height));
        Assert.True(windowed.Count((581, 408, 34, 34), Mint) < 10, "the toggle still shows its tick in a window");
    }

    private static string Label(PngImage menu)
    {
        var bits = new System.Text.StringBuilder();
        for (var y = 318; y < 350; y += 2)
        {
            for (var x = 100; x < 300; x += 2)
            {
                var p = menu[x, y];
                bits.Append(p.R + p.G + p.B < 400 ? '#' : '.');
            }
        }

        return bits.ToString();
    }
}
