/*
 * Loads two scenes that each carry an InputTypeBetweenScenes object and checks that the instance
 * from the first load is still the only one in the world after the second.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Input;

public sealed class InputTypeBetweenScenesTests
{
    [Fact]
    public void TheFirstLivesAcrossLoadsAndALaterOneRemovesItsOwnObject()
    {
        const string scene = """{ "objects": [ { "name": "Input Type", "components": [ { "type": "InputTypeBetweenScenes" } ] } ] }""";
        using var host = GameHosts.Create(InlineContent.Scenes(("One", scene), ("Two", scene)));
        host.LoadScene("One");
        var first = InputTypeBetweenScenes.instance;

        host.LoadScene("Two");
        host.Step();

        Assert.NotNull(first);
        Assert.Same(first, InputTypeBetweenScenes.instance);
        Assert.True(first.IsAlive);
        var all = new List<InputTypeBetweenScenes>();
        // Inactive objects are searched too, so a duplicate that was merely deactivated would also
        // fail the comparison.
        host.World.FindObjectsOfType(all, includeInactive: true);
        Assert.Equal([first], all);
    }
}
