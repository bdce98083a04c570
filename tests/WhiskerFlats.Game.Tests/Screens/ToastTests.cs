/*
 * Checks that a message with no Toast prefab to show it ends up as a warning in the log while the
 * host keeps stepping. One theory covers both routes to a message: a direct Toast.Show, and a
 * SaveGame whose write fails. The second route swaps the data folder for a file, which the
 * clean-up has to allow for.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

public sealed class ToastTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("whisker-flats-test-").FullName;

    /// <summary>
    /// File.Exists is false for a directory, so this tells the folder from the file that the failed
    /// save case leaves at the same path.
    /// </summary>
    public void Dispose()
    {
        if (File.Exists(_folder))
        {
            File.Delete(_folder);
        }
        else
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>What shows a message: a direct call, and a save that starts failing.</summary>
    public static TheoryData<string, string> Messages => new()
    {
        { "direct", "screenshot.not-saved" },
        { "failed save", "toast.save-failed.folder-missing" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void ContentWithoutTheToastPrefabKeepsTheMessageInTheLogAndPlayGoesOn(string shownBy, string key)
    {
        using var host = GameHosts.Load(InlineContent.Scenes(("Level", InlineContent.Scene(TestContent.PersistenceManagerObject()))), dataDirectory: _folder);

        if (shownBy == "direct")
        {
            Toast.Show(host.World, key, "/nowhere");
        }
        else
        {
            // A file where the data folder was makes every write fail, even for root.
            Directory.Delete(_folder, recursive: true);
            File.WriteAllText(_folder, "in the way");
            DataPersistenceManager.Instance!.SaveGame();
            Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Error occured when trying to save data to file", StringComparison.Ordinal));
        }

        host.Step();
        // The pattern matches only an instance that is both set and alive, so null passes too.
        Assert.False(Toast.Instance is { IsAlive: true });
        // Single fails on a second warning as well as on none.
        var warning = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal($"No 'Toast' prefab in the content: message '{key}' not shown", warning.Text);
    }
}
