/*
 * Checks how FileDataHandler turns GameData into stored JSON text and back, including damaged,
 * partial and older records and saves that fail. StoreFixture supplies the folder, the store, the
 * log and new handlers. The usual path is to save or plant text under the handler's SavePath, call
 * Reopen so that memory no longer counts, and load with a new handler. Log lines are compared
 * closely because they tell the player where an unreadable save was kept. Tests that block the
 * folder must put it back before they reopen the store.
 */
using System.Text.RegularExpressions;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Tests.Persistence;

public sealed partial class FileDataHandlerTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void NothingStoredLoadsNothingSilently()
    {
        // Having no save is the normal state of a first run, so it gives null without a log line,
        // unlike a damaged save.
        Assert.Null(_fixture.Handler().Load());
        Assert.Empty(_fixture.LogLines);
    }

    [Fact]
    public void TheRecordSurvivesARestart()
    {
        var data = new GameData();
        data.hiddenObjectsFound["0f8fad5b-d9cb-469f-a165-70867728950e"] = true;
        _fixture.Handler().Save(data);

        // Drops what the store holds in memory, so the load below depends on what reached the
        // disk.
        _fixture.Reopen();

        Assert.True(_fixture.Handler().Load()!.hiddenObjectsFound["0f8fad5b-d9cb-469f-a165-70867728950e"]);
        // The entry's key comes from the full path of the save, folder included, so the same file
        // name in another folder is a different entry.
        Assert.True(_fixture.Store.HasKey(FileWebGL.ReformatKey(Path.Combine(_fixture.Folder, "data.game"))));
    }

    [Fact]
    public void AKeptRecordStandsOnlyWhileTheStoreHoldsExactlyIt()
    {
        var handler = _fixture.Handler();
        var kept = new GameData();
        kept.hiddenObjectsFound["a"] = true;
        handler.Save(kept);
        // The record passed in is returned itself, not a copy, when the stored text matches it.
        Assert.Same(kept, handler.Load(kept));

        // Changed in memory since it was stored: what is stored is read.
        kept.hiddenObjectsFound["b"] = true;
        // The store still holds only "a", so the handler reads that text instead of returning the
        // changed object with "b".
        Assert.False(handler.Load(kept)!.hiddenObjectsFound.ContainsKey("b"));

        var changed = new GameData();
        changed.hiddenObjectsFound["c"] = true;
        // Saved through a second handler, so the first cannot rely on remembering its own last
        // save and has to look at the store.
        _fixture.Handler().Save(changed);
        var read = handler.Load(kept)!;
        Assert.NotSame(kept, read);
        Assert.Equal(["c"], read.hiddenObjectsFound.Keys);

        _fixture.Files.WriteAllText(handler.SavePath, "{ not json");
        // A record in memory does not stand in for damaged text: the result is null, as it is
        // below once the entry is gone.
        Assert.Null(handler.Load(read));
        Assert.StartsWith("error: Error occured when trying to load data from file: " + handler.SavePath + "\n", _fixture.LogLines[0], StringComparison.Ordinal);

        _fixture.Files.Delete(handler.SavePath);
        Assert.Null(handler.Load(read));
    }

    [Fact]
    public async Task SavingPreparedAheadTouchesNoStoredRecordAndWritesTheSameText()
    {
        var handler = _fixture.Handler();
        var data = new GameData();
        data.hiddenObjectsFound["a"] = true;
        handler.Save(data);
        var stored = _fixture.Files.ReadAllText(handler.SavePath);

        var prepared = handler.PrepareSaving();
        // Asking again returns the same task, so the preparation is not started twice.
        Assert.Same(prepared, handler.PrepareSaving());
        await prepared;
        Assert.Equal(stored, _fixture.Files.ReadAllText(handler.SavePath));

        handler.Save(data);
        Assert.Equal(stored, _fixture.Files.ReadAllText(handler.SavePath));
        Assert.Empty(_fixture.LogLines);
    }

    [Fact]
    public void AnUnchangedRecordIsNotWrittenAgainUnlessItsLastSaveFailed()
    {
        var handler = _fixture.Handler();
        var data = new GameData();
        handler.Save(data);
        var written = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        // An old timestamp serves as the marker: if SaveIfChanged wrote the file, the time would
        // move to the present.
        File.SetLastWriteTimeUtc(_fixture.StorePath, written);

        handler.SaveIfChanged(data);
        Assert.Equal(written, File.GetLastWriteTimeUtc(_fixture.StorePath));

        // A file where the data folder was makes every write fail, even for root.
        var moved = _fixture.Folder + ".moved";
        Directory.Move(_fixture.Folder, moved);
        File.WriteAllText(_fixture.Folder, "in the way");
        data.hiddenObjectsFound["a"] = true;
        handler.SaveIfChanged(data);
        Assert.NotNull(handler.LastSaveFailure);
        File.Delete(_fixture.Folder);
        Directory.Move(moved, _fixture.Folder);

        // The store holds the text in memory by now, yet the disk does not.
        handler.SaveIfChanged(data);
        // Comparing texts alone would skip this call, since the store in memory already matches.
        // The earlier failure has to count as a reason to write, and a save that succeeds clears
        // it.
        Assert.Null(handler.LastSaveFailure);
        _fixture.Reopen();
        Assert.True(_fixture.Handler().Load()!.hiddenObjectsFound["a"]);
    }

    /// <summary>
    /// The cases fail at different stages: broken syntax, valid JSON that holds no record, an array
    /// where an object belongs, and a string whose escape is half of a surrogate pair. Each must
    /// give null and leave the text recoverable.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("\"\\ud800\"")]
    public void AnUnreadableRecordIsReportedAndItsTextKept(string damaged)
    {
        var handler = _fixture.Handler();
        _fixture.Files.WriteAllText(handler.SavePath, damaged);

        Assert.Null(handler.Load());

        Assert.Equal(2, _fixture.LogLines.Count);
        Assert.StartsWith("error: Error occured when trying to load data from file: " + handler.SavePath + "\n", _fixture.LogLines[0], StringComparison.Ordinal);
        // The second line names the copy. Its path is an entry in the preference store, so it is
        // read back through Files and not from the disk directly.
        var kept = KeptAs().Match(_fixture.LogLines[1]);
        Assert.True(kept.Success, _fixture.LogLines[1]);
        _fixture.Reopen();
        Assert.Equal(damaged, _fixture.Files.ReadAllText(kept.Groups["path"].Value));
        // Loading does not remove the damaged text from its usual place; the copy is an addition.
        Assert.Equal(damaged, _fixture.Files.ReadAllText(handler.SavePath));
    }

    /// <summary>
    /// Each case pairs the text the warning must contain with a fragment that spoils one part of an
    /// otherwise good record. Positions count from zero, so the second "k" in ["k", "k"] is
    /// reported as key 1, and the null after the first note as note 1. A float ends near 3.4e38,
    /// which puts 3.5e38 just outside its range.
    /// </summary>
    [Theory]
    [InlineData("hiddenObjectsFoumd", ""","hiddenObjectsFoumd": {"keys": ["b"], "values": [true]}""")]
    [InlineData("musicVolume: 3.5e38 is beyond the float range", ""","musicVolume": 3.5e38""")]
    [InlineData("levelBestTimes: the value of 1 is beyond the float range", ""","levelBestTimes": {"keys": [1, 2], "values": [1e400, 5]}""")]
    [InlineData("isFullScreen", ",\"isFullScreen\": \"yes\"")]
    [InlineData("keysCollected: key 0 is null", ""","keysCollected": {"keys": [null, "k"], "values": [true, true]}""")]
    [InlineData("keysCollected", ""","keysCollected": {"keys": ["\ud800"], "values": [true]}""")]
    [InlineData("keysCollected: 2 keys but 1 values", ""","keysCollected": {"keys": ["k", "l"], "values": [true]}""")]
    [InlineData("keysCollected: key 1 repeats", ""","keysCollected": {"keys": ["k", "k"], "values": [true, false]}""")]
    [InlineData("keysCollected: unknown member \"valeus\"", ""","keysCollected": {"keys": ["k"], "valeus": [true]}""")]
    [InlineData("playerOptions", ""","playerOptions": {"keys": ["b"], "values": [true]}""")]
    [InlineData("clueNotebook: note 1 is incomplete", ""","clueNotebook": [{"kind": "key", "scene": "Bedroom", "path": "Brass Key", "target": "", "detail": ""}, null, {"kind": "door", "path": null}]""")]
    [InlineData("member \"languageIndex\" appears twice", ""","languageIndex": 2, "languageIndex": 3""")]
    public void APartlyReadableRecordLoadsTheRestAndIsKeptWholeBeforeTheNextSave(string fault, string damage)
    {
        var handler = _fixture.Handler();
        // The fragment brings its own leading comma, so it has to follow an existing member.
        // hiddenObjectsFound comes first as the healthy part that must survive the damage.
        var text = "{\"hiddenObjectsFound\": {\"keys\": [\"a\"], \"values\": [true]}" + damage + "}";
        _fixture.Files.WriteAllText(handler.SavePath, text);

        var data = handler.Load()!;

        Assert.True(data.hiddenObjectsFound["a"]);
        // Lines with "Tried to deserialize" may accompany some cases and are not counted; apart
        // from them there must be exactly one warning.
        var warning = Assert.Single(_fixture.LogLines, l => !l.Contains("Tried to deserialize", StringComparison.Ordinal));
        Assert.StartsWith("warning: The save \"" + handler.SavePath + "\" has parts that could not be read (", warning, StringComparison.Ordinal);
        Assert.Contains(fault, warning, StringComparison.Ordinal);
        var kept = Regex.Match(warning, "kept as \"(?<path>[^\"]+)\"").Groups["path"].Value;
        // This save replaces the record with the parts that could be read, so from here on the
        // full original text exists only under the kept path.
        handler.Save(data);
        _fixture.Reopen();
        Assert.Equal(text, _fixture.Files.ReadAllText(kept));
        Assert.True(_fixture.Handler().Load()!.hiddenObjectsFound["a"]);
        Assert.Null(handler.LastSaveFailure);
    }

    [Fact]
    public void ASaveOfAnEarlierVersionLackingMembersLoadsWithStartValuesAndNoComplaint()
    {
        var handler = _fixture.Handler();
        // A missing member is not damage: it takes the value a new GameData has, and no warning is
        // logged.
        _fixture.Files.WriteAllText(handler.SavePath, """{"lastLevelIndex": 4, "hiddenObjectsFound": {"keys": ["a"], "values": [true]}}""");

        var data = handler.Load()!;

        Assert.Equal((4, false, true), (data.lastLevelIndex, data.isFullScreen, data.hiddenObjectsFound["a"]));
        Assert.Empty(data.secureObjects);
        Assert.Empty(_fixture.LogLines);
    }

    [Fact]
    public void ASaveFromBeforeTheNotebookKeepsEveryMemberAndStartsAnEmptyNotebookThatIsSavedFromThenOn()
    {
        var handler = _fixture.Handler();
        // Read from the test's output directory, so the fixture has to be copied there by the
        // build.
        _fixture.Files.WriteAllText(handler.SavePath, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures", "save-before-notebook.game.json")));

        var data = handler.Load()!;

        Assert.Empty(_fixture.LogLines);
        Assert.Equal((3, 2, -6.5f, false), (data.lastLevelIndex, data.languageIndex, data.musicVolume, data.isFullScreen));
        Assert.Equal(2, data.hiddenObjectsFound.Count);
        Assert.False(data.doorsLocked["7f086334-25e5-4630-9146-40521f6d1315"]);
        Assert.True(data.propsOpen["Bedroom:Level Anchor/Wardrobe/Door"]);
        Assert.Empty(data.clueNotebook);
        Assert.Equal((0, 1f, 1f, false, false), (data.playerOptions.outlineColours, data.playerOptions.outlineWidth, data.playerOptions.interfaceScale, data.playerOptions.reducedMotion, data.playerOptions.holdToFind));
        // A save without key bindings must give each listed action its default key.
        Assert.All(KeyMap.Actions, a => Assert.Equal(a.Default, KeyMap.KeyOf(data.playerOptions, a)));

        // The target is left unset on purpose of the check below: it comes back as an empty
        // string, and the note is not reported as incomplete.
        data.clueNotebook.Add(new ClueNote { kind = "code", scene = "Bedroom", path = "Level Anchor/Wall Left/Code Note", detail = "2413" });
        handler.Save(data);
        _fixture.Reopen();
        var note = Assert.Single(_fixture.Handler().Load()!.clueNotebook);
        Assert.Equal(("code", "2413", string.Empty), (note.kind, note.detail, note.target));
    }

    [Fact]
    public void TheSameFolderSpelledAnotherWayHasTheSameKeyAndTheFullPathKeepsItsKey()
    {
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, _fixture.Folder);
        // The key depends on the path, so a spelling that was not normalised would look for
        // another entry and miss the save. The "x" folder need not exist, as ".." cancels it in
        // the text of the path.
        string[] spellings = [_fixture.Folder, relative, Path.Join(".", relative), _fixture.Folder + "/", Path.Join(_fixture.Folder, "x", "..")];

        var paths = spellings.Select(s => new FileDataHandler(_fixture.Files, _fixture.Log, s, "data.game", false).SavePath).Distinct();

        Assert.Equal([Path.Combine(_fixture.Folder, "data.game")], paths);
    }

    [Fact]
    public void AFailedSaveIsLoggedAndTheStoredRecordKeepsItsText()
    {
        var handler = _fixture.Handler();
        var first = new GameData { languageIndex = 1 };
        handler.Save(first);

        // A file where the data folder was makes the write fail even for root.
        var moved = _fixture.Folder + ".moved";
        Directory.Move(_fixture.Folder, moved);
        File.WriteAllText(_fixture.Folder, "in the way");
        // The new value may already be in the store's memory when the write fails, so the check
        // for 1 comes only after the folder is back and the store has been reopened.
        handler.Save(new GameData { languageIndex = 2 });

        var error = Assert.Single(_fixture.LogLines);
        Assert.StartsWith("error: Error occured when trying to save data to file" + handler.SavePath + "\n", error, StringComparison.Ordinal);
        Assert.Contains(_fixture.StorePath, error, StringComparison.Ordinal);
        Assert.NotNull(handler.LastSaveFailure);
        File.Delete(_fixture.Folder);
        Directory.Move(moved, _fixture.Folder);
        _fixture.Reopen();
        Assert.Equal(1, _fixture.Handler().Load()!.languageIndex);
    }

    /// <summary>
    /// The copy's name ends in a time stamp of eight digits, "T", six digits and "Z". The 36
    /// characters in brackets are the preference key under which the copy is stored.
    /// </summary>
    [GeneratedRegex("^warning: The unreadable save was kept as \"(?<path>[^\"]+\\.unreadable-\\d{8}T\\d{6}Z)\" \\(preference key [0-9a-f-]{36}\\)\\.$")]
    private static partial Regex KeptAs();
}
