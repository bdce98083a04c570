using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Content;

/// <summary>The content that ships with the game loads without a fault and plays.</summary>
public sealed class ShippedContentTests
{
    [Fact]
    public void EverySceneAndPrefabLoadsWithoutFaults()
    {
        var library = GameHosts.ShippedSetup().LoadContent();

        Assert.Empty(GameComposition.Check(library).Select(e => e.ToString()));
        Assert.NotEmpty(library.BuildList);
    }

    [Fact]
    public void EveryComponentTypesCodeCompilesAhead()
    {
        // The level list's worker compiles the levels' code ahead; a type it stumbles on would end that early.
        var types = new[] { typeof(Engine.Core.World).Assembly, typeof(GameComposition).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Engine.Core.Component).IsAssignableFrom(t) && !t.IsAbstract);

        Engine.Core.ComponentCode.Prepare(types);
    }

    public static TheoryData<string> SceneNames()
    {
        var library = GameHosts.ShippedSetup().LoadContent();
        var data = new TheoryData<string>();
        foreach (var entry in library.BuildList)
        {
            data.Add(entry.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneOfTheBuildListPlaysTwoSecondsWithoutErrors(string scene)
    {
        using var host = GameHosts.Shipped();

        host.LoadScene(scene);
        host.StepSeconds(2f);

        Assert.Equal(scene, host.World.Scenes.ActiveScene.Name);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }
}
