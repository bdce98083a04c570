using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

public sealed class ToastTests
{
    [Fact]
    public void ContentWithoutTheToastPrefabKeepsTheMessageInTheLogAndPlayGoesOn()
    {
        using var host = GameHosts.Load(InlineContent.Scenes(("Level", TestContent.EmptyScene)));

        Toast.Show(host.World, "screenshot.not-saved", "/nowhere");
        host.Step();

        Assert.False(Toast.Instance is { IsAlive: true });
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning
            && l.Text.Contains("'Toast' prefab", StringComparison.Ordinal) && l.Text.Contains("'screenshot.not-saved'", StringComparison.Ordinal));
    }
}
