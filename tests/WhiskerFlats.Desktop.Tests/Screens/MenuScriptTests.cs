/*
 * Runs the game's command line inside the test process, with no window, on a script that walks
 * from the menu into a room and back. The outcome is read from the exit code and from the error
 * text.
 */
using WhiskerFlats.Desktop.CommandLine;

namespace WhiskerFlats.Desktop.Tests.Screens;

/// <summary>The shipped game from its first scene, played headless by a script on the 1920x1080 screen.</summary>
public sealed class MenuScriptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wf-menu-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheGameOpensOnTheMenuAndGoesIntoTheFirstRoomAndBackThroughThePausePanel()
    {
        var script = Path.Combine(_folder, "menu.txt");
        File.WriteAllText(script, """
            frames 5
            # Play, then the first card: the hallway's
            click 400 500
            frames 2
            click 426 560
            scene "Hallway"
            wait 1
            key Escape
            # the pause panel's main-menu button
            click 960 718
            scene "Main Menu"
            quit
            """);
        // Serves twice: its text explains a failing exit code, and it is searched for the ad's
        // line.
        var error = new StringWriter();

        // The data directory is the test's own new folder, so no earlier progress is there when
        // the menu opens.
        var code = GameCommandLine.Invoke(["--headless", "--instant-rewards", "--script", script, "--data-dir", _folder], TextWriter.Null, error);

        Assert.True(code == 0, error.ToString());
        Assert.Contains("Ad: black interstitial", error.ToString(), StringComparison.Ordinal);
    }
}
