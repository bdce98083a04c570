/*
 * Opens the About panel of the shipped menu and compares its labels with the credits registered by
 * the test. The test starts a host on a temporary data folder, registers Credits before the panel
 * is opened, walks from the main panel through the settings, then switches language and reads the
 * panel again.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The About panel of the shipped settings: the version, the credits the host registers, in the player's language.</summary>
public sealed class AboutPanelTests : IDisposable
{
    private const string Menu = "Menu Canvas";
    private const string Settings = Menu + "/Settings Panel/Card";
    private const string About = Menu + "/About Panel/Card";

    /// <summary>
    /// A fresh folder for the test's saved settings, so the language switch touches no other test.
    /// The host is closed at the end of the test method, before Dispose deletes the folder.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("whisker-about-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void AboutNamesTheVersionLibrariesAndFontsAndBackReturnsToTheSettings()
    {
        using var host = GameHosts.StartShipped(_data);
        host.World.Register(new Credits(
            [new("raylib", "zlib License"), new("System.CommandLine", "MIT License")],
            [new("raylib", "zlib License", BuiltIn: true), new("Microsoft YaHei", null)]));
        host.ClickWidget(Menu + "/Main Panel/Settings Button");
        host.ClickWidget(Settings + "/About Button");

        Assert.Equal((false, true), (host.Find(Menu + "/Settings Panel").ActiveSelf, host.Find(Menu + "/About Panel").ActiveSelf));
        Assert.Equal($"Version {GameVersion.Number}", Label(host, "Version"));
        Assert.Equal("raylib  ·  zlib License\nSystem.CommandLine  ·  MIT License", Label(host, "Libraries"));
        // The entry marked BuiltIn shows as "Built-in font" and not by its name, and the one whose
        // licence is null reads as coming with the system.
        Assert.Equal("Built-in font  ·  zlib License\nMicrosoft YaHei  ·  comes with the system", Label(host, "Fonts"));

        host.ClickWidget(About + "/Back Button");
        Assert.Equal((true, false), (host.Find(Menu + "/Settings Panel").ActiveSelf, host.Find(Menu + "/About Panel").ActiveSelf));

        // In Chinese the panel's own words change; names and licences stay as their owners wrote them.
        host.ClickWidget(Settings + "/Language/Selector/Previous");
        // The panel is opened again after the switch, and its title, version and font wording are
        // then read in the new language.
        host.ClickWidget(Settings + "/About Button");
        Assert.Equal(("关于", $"版本 {GameVersion.Number}"), (Label(host, "Title"), Label(host, "Version")));
        Assert.Equal("内置字体  ·  zlib License\nMicrosoft YaHei  ·  系统自带", Label(host, "Fonts"));
    }

    private static string Label(WorldStepper host, string name) => host.Find(About + "/" + name).GetComponent<Text>()!.text;
}
