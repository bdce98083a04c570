/*
 * Checks the report made when everything is found, and the rule that one storefront manager serves
 * the whole run. Scenes are written inline from two shared object snippets, and the host's log
 * serves as evidence in each test. The storefront is asked for by world, and the tests follow it
 * across a scene change and after its destruction.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game.Store;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Store;

public sealed class AchievementsTests
{
    private const string Storefront = """{ "name": "Storefront", "components": [ { "type": "StorefrontManager" } ] }""";
    private const string Achievements = """{ "name": "Achievements", "components": [ { "type": "AchievementsManager", "findAllObjectsAchievementName": "ALL_CATS" } ] }""";

    /// <summary>
    /// Only creates the host: no scene is loaded and no frame run until a test does so.
    /// </summary>
    private static WorldStepper Host(params (string Name, string Json)[] scenes) => GameHosts.Create(InlineContent.Scenes(scenes));

    [Fact]
    public void AllFoundReportIsAWarningAndNotesAMissingStorefront()
    {
        using var host = Host(("Level", $$"""{ "objects": [ {{Achievements}} ] }"""));
        host.LoadScene("Level");

        AchievementsManager.Instance!.FoundAllObjects();

        // The whole log is compared in order, so one extra line from loading the scene would fail
        // this too.
        Assert.Equal(
            [new LogLine(LogLevel.Warning, "Achievement ALL_CATS reached!"), new LogLine(LogLevel.Information, "Storefront Manager doesn't exist in this scene...")],
            host.Log.Lines);
    }

    [Fact]
    public void TheFirstStorefrontIsKeptAndALaterSceneCopyDestroysItself()
    {
        using var host = Host(
            ("One", $$"""{ "objects": [ {{Storefront}} ] }"""),
            ("Two", $$"""{ "objects": [ {{Storefront}}, {{Achievements}} ] }"""));
        host.LoadScene("One");
        // Taken before the scene changes, to prove later that the survivor is this instance and
        // not the copy from Two.
        var first = StorefrontManager.Instance(host.World);

        host.LoadScene("Two");
        // Gives the copy a frame to be gone before the objects are counted.
        host.Step();
        AchievementsManager.Instance!.FoundAllObjects();

        Assert.Same(first, StorefrontManager.Instance(host.World));
        Assert.Single(host.World.Objects, o => o.GetComponent<StorefrontManager>() is not null);
        Assert.DoesNotContain("Storefront Manager doesn't exist in this scene...", host.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void AskingWithNoneAliveCreatesOneAndASecondSetUpInTheSameRunFails()
    {
        using var host = Host(("Empty", """{ "objects": [] }"""));
        // Keeps an exception thrown in a component hook from ending the test, which looks for the
        // message in the log instead.
        host.World.RethrowHookExceptions = false;
        host.LoadScene("Empty");

        // The scene is empty, so the manager has to come from the asking itself.
        Assert.True(StorefrontManager.Initialized(host.World));
        var first = StorefrontManager.Instance(host.World);
        Assert.Equal("StorefrontManager", first.SceneObject.Name);

        host.World.Destroy(first.SceneObject);
        host.Step();
        var second = StorefrontManager.Instance(host.World);

        Assert.True(host.Log.Contains("Tried to Initialize the storefront API twice in one session!"));
        // The failed set-up doesn't cost the second manager its place: asking again returns it and
        // makes no third.
        Assert.Same(second, StorefrontManager.Instance(host.World));
    }
}
