/*
 * Plays one script twice, with and without --instant-rewards, and tells the outcomes apart by exit
 * code. The constructor builds the content: the shipped prefabs and a single scene whose object
 * shows an advertisement. The script then expects the advertisement's end in the log after two
 * frames.
 */
using WhiskerFlats.Desktop.CommandLine;

namespace WhiskerFlats.Desktop.Tests.CommandLine;

/// <summary>--instant-rewards reaches the advertising service of a real run.</summary>
public sealed class InstantRewardsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wf-ads-" + Guid.NewGuid().ToString("N"));

    public InstantRewardsTests()
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "prefabs"));
        // Takes only the files directly in the folder; prefabs in subfolders would not be copied.
        foreach (var prefab in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "prefabs")))
        {
            File.Copy(prefab, Path.Combine(content, "prefabs", Path.GetFileName(prefab)));
        }

        File.WriteAllText(Path.Combine(content, "build-list.json"), """{ "scenes": [ { "name": "Ads", "path": "Assets/Scenes/Test/Ads", "file": "scenes/Ads.scene.json" } ] }""");
        File.WriteAllText(Path.Combine(content, "scenes", "Ads.scene.json"), """{ "objects": [ { "name": "Ad Spot", "components": [ { "type": "ShowAD" } ] } ] }""");
        File.WriteAllText(Path.Combine(_folder, "play.txt"), "frames 2\nexpect-log \"Ad: white interstitial ended\"\n");
    }

    /// <summary>
    /// The constructor has already made the folder, so no check is needed.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void AnInterstitialEndsOnTheNextFrameOnlyWithTheOption(bool instant, int expectedCode)
    {
        string[] args = ["--headless", "--content", Path.Combine(_folder, "content"), "--data-dir", _folder, "--script", Path.Combine(_folder, "play.txt")];
        var error = new StringWriter();

        // Both cases share every other argument, so the option alone decides whether the expected
        // line arrives (exit 0) or not (exit 1).
        var code = GameCommandLine.Invoke(instant ? [.. args, "--instant-rewards"] : args, TextWriter.Null, error);

        Assert.True(expectedCode == code, error.ToString());
    }
}
