/*
 * Runs DataPersistenceManager inside small hosted worlds and checks when it collects component
 * states, when it writes them and what a later run reads back. A test builds a host over a
 * temporary folder, loads inline scenes, changes flags on the components and then compares log
 * lines, the record in memory or the stored file. Disposing the host stands for quitting the game,
 * so a second host over the same folder acts as a restart. Reading the disk while a host still
 * runs takes a separately opened PreferenceStore, since the running one also holds values in
 * memory.
 */
using WhiskerFlats.Engine.Preferences;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game.Tests.Support;
using static WhiskerFlats.Game.Tests.Support.TestContent;

namespace WhiskerFlats.Game.Tests.Persistence;

public sealed class DataPersistenceManagerTests : IDisposable
{
    private const string NoData = "No data was found. A new game is being created.";
    private const string Duplicate = "Found more than one Data Persistence Manager in the Scene. Destroying the newest one.";

    /// <summary>
    /// xUnit builds a new instance for each test case, so a case starts with an empty folder of its
    /// own, while several hosts in one case share it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("whisker-flats-test-").FullName;

    /// <summary>
    /// Runs after the test's own using blocks have closed their hosts. The folder must be back at
    /// this path by then, so a test that moves it has to move it back.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private WorldStepper Host(params (string Name, string Json)[] scenes) =>
        GameHosts.Setup(InlineContent.Scenes(scenes), _folder).WithTestComponents().CreateStepper();

    /// <summary>
    /// Only "a" and "c" take part in saving and loading, because "b" sits on an inactive object. Of
    /// those two only "a" logs a start, because "c" is disabled. The expected lines in the tests
    /// below follow from this.
    /// </summary>
    private static readonly (string, string) First = ("First", InlineContent.Scene(PersistenceManagerObject(), FlaggedCat("a"), FlaggedCat("b", active: false), FlaggedCat("c", enabled: false)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFirstRunStartsANewRecordThatEveryCollectedComponentLoadsBeforeItsFirstFrame(bool initializeDataIfNull)
    {
        using var host = Host(("First", InlineContent.Scene(PersistenceManagerObject(initializeDataIfNull), FlaggedCat("a"), FlaggedCat("b", active: false), FlaggedCat("c", enabled: false))));
        host.LoadFirstScene();
        host.Step();

        // An inactive object is left out; a disabled component on an active one is not.
        string[] expected = ["load a False", "load c False", "start a"];
        // The record is created either way. The flag only decides whether the missing data is
        // announced first.
        Assert.Equal(initializeDataIfNull ? expected : [NoData, .. expected], host.LinesFrom(0));
        var data = DataPersistenceManager.Instance!.GameData!;
        Assert.Equal((1, false), (data.lastLevelIndex, data.isFullScreen));
        Assert.True(DataPersistenceManager.Instance.HasGameData());
    }

    [Fact]
    public void ASceneChangeWritesOnceThenReadsOnceAndTheNewSceneSeesWhatTheOldOneWrote()
    {
        using var host = Host(First, ("Second", InlineContent.Scene(PersistenceManagerObject(), FlaggedCat("a"), FlaggedCat("d"))));
        host.LoadFirstScene();
        host.Step();
        var manager = DataPersistenceManager.Instance;
        // This sets the component's own field. The record learns of it only when the manager next
        // collects the states, here during the scene change.
        host.Flag("a").found = true;
        // Lines before this point belong to the first scene's load and are left out of the
        // comparison.
        var mark = host.Log.Lines.Count;

        host.LoadScene("Second");
        host.Step();

        // The order is the point: the old scene is saved before the new one exists, the second
        // scene's own manager then gives way, and loading follows. "a" reads True because both
        // scenes use that id, and "d" reads False because the record has no entry for it.
        Assert.Equal(["save a True", "save c False", Duplicate, "load a True", "load d False", "start a", "start d"], host.LinesFrom(mark));
        Assert.Same(manager, DataPersistenceManager.Instance);
        Assert.True(manager!.IsAlive);
        var managers = new List<DataPersistenceManager>();
        host.World.FindObjectsOfType(managers);
        Assert.Single(managers);
    }

    [Fact]
    public void ASceneChangeStoresAChangedRecordAndLeavesTheFileAloneWhenNothingChanged()
    {
        var storePath = Path.Join(_folder, PreferenceStore.FileName);
        // A date long past, stamped on the file as a marker: a write replaces it with the current
        // time, so an equal timestamp means that no write took place.
        var written = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        using (var host = Host(First, ("Second", InlineContent.Scene(PersistenceManagerObject(), FlaggedCat("a"), FlaggedCat("d")))))
        {
            host.LoadFirstScene();
            // Brings the file level with the record first. Without this save the scene change
            // would have a new record to store and the marker would be lost.
            DataPersistenceManager.Instance!.SaveGame();
            File.SetLastWriteTimeUtc(storePath, written);

            // Another preference's change waits for the next save that is needed.
            host.World.Get<PreferenceStore>().SetString("other", "pending");
            host.LoadScene("Second");
            Assert.Equal(written, File.GetLastWriteTimeUtc(storePath));

            host.Flag("d").found = true;
            host.LoadScene("First");
            Assert.NotEqual(written, File.GetLastWriteTimeUtc(storePath));
            Assert.True(ReadBack().hiddenObjectsFound["d"]);

            host.World.Get<PreferenceStore>().SetString("other", "at quit");
            // No flag changed in "First", so the record gives this scene change no reason to
            // write. The assertion after the block reads what is on disk once the host has been
            // disposed.
            host.LoadScene("Second");
        }

        Assert.Equal("at quit", PreferenceStore.Open(storePath, _ => { }).GetString("other"));

        // Opens the file separately, so the result shows the disk and not the running host's
        // memory. Folder, file name and encryption setting have to match the host's, or the record
        // would not be found or read.
        GameData ReadBack()
        {
            var store = PreferenceStore.Open(storePath, _ => { });
            return new FileDataHandler(new FileWebGL(store), new Engine.Logging.Log(), _folder, "test.game", useEncryption: false).Load()!;
        }
    }

    [Fact]
    public void QuittingStoresEveryStateAndARestartReadsItBack()
    {
        using (var host = Host(First))
        {
            host.LoadFirstScene();
            // No explicit save follows: leaving the using block has to store the flag.
            host.Flag("a").found = true;
        }

        using var restarted = Host(First);
        restarted.LoadFirstScene();

        // No frame has been stepped, so the load lines stand without a "start a".
        Assert.Equal(["load a True", "load c False"], restarted.LinesFrom(0));
        Assert.DoesNotContain("b", DataPersistenceManager.Instance!.GameData!.hiddenObjectsFound.Keys);
    }

    [Fact]
    public void ASaveReachesTheDiskAtOnceSoACrashAfterAFindKeepsIt()
    {
        using var host = Host(First);
        host.LoadFirstScene();
        host.Flag("a").found = true;

        DataPersistenceManager.Instance!.SaveGame();

        // Read the file as a restarted game would, while this one is still running.
        var store = PreferenceStore.Open(Path.Join(_folder, PreferenceStore.FileName), _ => { });
        var handler = new FileDataHandler(new FileWebGL(store), host.World.Log, _folder, "test.game", useEncryption: false);
        Assert.True(handler.Load()!.hiddenObjectsFound["a"]);
    }

    [Fact]
    public void AnUnreadableStoreIsMovedAsideAndNamedAndTheGameStartsAfresh()
    {
        var storePath = Path.Join(_folder, PreferenceStore.FileName);
        // Must be in place before the host is built, since the damage has to be there when the
        // host opens its store.
        File.WriteAllText(storePath, "{ \"cut off");
        string error;

        using (var host = Host(First))
        {
            host.LoadFirstScene();
            host.Flag("a").found = true;
            error = Assert.Single(host.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error).Text;
            Assert.Contains(NoData, host.LinesFrom(0));
        }

        var aside = Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".unreadable-*"));
        Assert.Equal("{ \"cut off", File.ReadAllText(aside));
        Assert.Contains(storePath, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        // The first host's disposal wrote a fresh store under the usual name, so this run finds
        // valid data beside the file that was moved aside.
        using var restarted = Host(First);
        restarted.LoadFirstScene();
        Assert.Equal(["load a True", "load c False"], restarted.LinesFrom(0));
    }

    [Fact]
    public void ASaveThatFailsIsAnnouncedOnceAndAgainWhenSavingWorksAgain()
    {
        using var host = Host(First);
        host.LoadFirstScene();
        var manager = DataPersistenceManager.Instance!;
        var announced = new List<WriteFault?>();
        manager.SaveStatusChanged += announced.Add;
        // A save that works while the status is already good announces nothing, which is why the
        // expected list begins with the fault.
        manager.SaveGame();

        // A file where the data folder was makes every write fail, even for root.
        var moved = _folder + ".moved";
        Directory.Move(_folder, moved);
        File.WriteAllText(_folder, "in the way");
        manager.SaveGame();
        // The second failure in a row leaves the status as it was and so adds no entry.
        manager.SaveGame();
        Assert.Equal(WriteFault.FolderMissing, manager.SaveFault);

        // The blocking file has to go first, because the folder cannot be moved onto a path that
        // is taken.
        File.Delete(_folder);
        Directory.Move(moved, _folder);
        host.Flag("a").found = true;
        manager.SaveGame();

        Assert.Equal([WriteFault.FolderMissing, null], announced);
        Assert.Null(manager.SaveFault);
        var store = PreferenceStore.Open(Path.Join(_folder, PreferenceStore.FileName), _ => { });
        Assert.True(new FileDataHandler(new FileWebGL(store), host.World.Log, _folder, "test.game", useEncryption: false).Load()!.hiddenObjectsFound["a"]);
    }

    [Fact]
    public void ResetAllDataEmptiesTheProgressAndTheSceneReentersItsOwnEntries()
    {
        using var host = Host(First);
        host.LoadFirstScene();
        var manager = DataPersistenceManager.Instance!;
        var data = manager.GameData!;
        data.keysCollected["key"] = true;
        // No object in the scene has this id, so nothing enters it again after the reset, whereas
        // "a" and "c" come back from their components.
        data.hiddenObjectsFound["elsewhere"] = true;
        data.musicVolume = 0.5f;
        host.Flag("a").found = true;
        var mark = host.Log.Lines.Count;

        manager.ResetAllData();

        // The record is emptied before the scene's states are collected. In the other order the
        // entries of "a" and "c" would be cleared as well.
        Assert.Equal(["All SerializableDictionaries in GameData have been cleared.", "save a True", "save c False", "All game progress has been reset."], host.LinesFrom(mark));
        Assert.Equal(["a", "c"], data.hiddenObjectsFound.Keys);
        Assert.Empty(data.keysCollected);
        // The reset empties progress only, so a setting such as the volume keeps its value.
        Assert.Equal(0.5f, data.musicVolume);
    }

    [Fact]
    public void SavingBeforeAnyRecordExistsWritesNothing()
    {
        using var host = Host(("Empty", InlineContent.Scene()));
        host.LoadFirstScene();
        // Added after the scene was loaded, so no load has given this manager a record.
        var manager = host.World.CreateObject("Late").AddComponent<DataPersistenceManager>();

        manager.SaveGame();

        Assert.False(manager.HasGameData());
        Assert.Equal(["No data was found. A new game needs to be started before data can be saved."], host.LinesFrom(0));
        Assert.False(File.Exists(Path.Join(_folder, PreferenceStore.FileName)));
    }

    [Fact]
    public void ProgressBeforeAnyRecordExistsIsSkippedWithoutAWordAndStoredOnceOneDoes()
    {
        using var host = Host(("Empty", InlineContent.Scene()));
        host.LoadFirstScene();
        var manager = host.World.CreateObject("Late").AddComponent<DataPersistenceManager>();
        var save = Path.Join(_folder, PreferenceStore.FileName);

        // A find and a taken key used to part here: the find warned, the key said nothing.
        DataPersistenceManager.SaveProgress();
        // Unlike SaveGame, which logs a line when there is no record, SaveProgress returns
        // silently.
        Assert.Empty(host.LinesFrom(0));
        Assert.False(File.Exists(save));

        manager.NewGame();
        DataPersistenceManager.SaveProgress();
        Assert.True(File.Exists(save));
    }

    [Fact]
    public void TheOldScenesComponentsAreReleasedAfterTheirSave()
    {
        using var host = Host(First, ("Second", InlineContent.Scene(FlaggedCat("d"))));
        host.LoadFirstScene();
        host.Step();
        // Taken through a helper so that this method holds no strong reference to the component,
        // which could keep it alive through the collection below.
        var old = Weak(host);

        host.LoadScene("Second");
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(old.IsAlive);
    }

    private static WeakReference Weak(Engine.Hosting.WorldStepper host) => new(host.Flag("a"));
}
