/*
 * Runs the game once in a real window on a script that takes a picture of the menu, clicks, and
 * takes another. The test then samples single pixels of both pictures and sorts them by loose
 * colour rules, so moving a button or the panel means changing these points.
 */
using WhiskerFlats.Desktop.Tests.Window;

namespace WhiskerFlats.Desktop.Tests.Screens;

/// <summary>The main menu in the real window: its buttons where a player sees them, and a click that opens the settings.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("whisker-menu-window-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void TheMenuShowsItsButtonsAndAClickOnSettingsOpensThePanelWithTheVolumeSliders()
    {
        var (menu, settings) = (Path.Combine(_home, "menu.png"), Path.Combine(_home, "settings.png"));
        var script = Path.Combine(_home, "menu.txt");
        // The click is in window pixels, like the sampled points: Play, at 400, 500 on the
        // 1920x1080 screen, lies near 266, 333 here.
        File.WriteAllText(script, $"""
            wait 1.5
            screenshot {menu}
            click 266 520
            wait 0.5
            screenshot {settings}
            wait 0.2
            """);

        Assert.Equal(0, GameProcess.Run(display.Name, _home, out var error, "--script", script));
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);

        var shot = PngImage.Load(menu);
        // Play has the focus when the menu opens, so its mint is a shade darker.
        Assert.True(Mint(shot[130, 333]), $"the Play button's mint is not at its place: {shot[130, 333]}");
        Assert.True(Pink(shot[130, 613]), $"the Quit button's pink is not at its place: {shot[130, 613]}");

        var open = PngImage.Load(settings);
        Assert.True(Cream(open[130, 300]), $"the settings card is not where the buttons were: {open[130, 300]}");
        Assert.True(Mint(open[480, 205]), $"the music slider's fill is missing: {open[480, 205]}");
    }

    private static bool Mint((byte R, byte G, byte B) p) => p.G > 150 && p.G > p.R + 25 && p.G > p.B;

    private static bool Pink((byte R, byte G, byte B) p) => p.R > 200 && p.R > p.G + 40 && p.B > p.G;

    /// <summary>
    /// Excludes the other two colours: with red above 240 mint would need green over 266, and with
    /// green above 235 pink would need red over 276.
    /// </summary>
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 240 && p.G > 235 && p.B > 225;
}
