/*
 * Saves the game record through a handler over a real store in a temporary folder, then checks
 * both the JSON text and the record that comes back. Most round trips go Save, Reopen, Load, so
 * that the load reads the disk and not the memory of the store that wrote it. The damaged-record
 * tests skip Save and put hand-written JSON under the handler's path, then look at what survives
 * and which log lines appear. The fixture is the state a test shares with its helpers, and xUnit
 * builds a new instance of the class, with its own folder and log, for each test case.
 */
using System.Text.Json;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Tests.Persistence;

public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// The top-level JSON names in the order they must be written. The comparison is exact, so a
    /// member added to the record, dropped from it or moved has to be changed here too.
    /// </summary>
    private static readonly string[] MemberOrder =
    [
        "lastLevelIndex", "languageIndex", "musicVolume", "soundVolume", "resolutionIndex", "levelBestTimes",
        "isFullScreen", "hiddenObjectsFound", "keysCollected", "doorsLocked", "windowsUnlocked",
        "specialHiddenObjects", "secureObjects", "specialObjectsFoundPerLevel", "propsOpen", "clueNotebook", "playerOptions",
    ];

    /// <summary>
    /// Owns the temporary folder. It is created with the test instance and deleted in Dispose, so
    /// no save carries over from one case to the next.
    /// </summary>
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Reads the text through the same file layer the handler writes to. The handler made here only
    /// supplies the path, which comes from the folder and file name.
    /// </summary>
    private string StoredText => _fixture.Files.ReadAllText(_fixture.Handler().SavePath);

    [Fact]
    public void AFreshRecordIsWrittenInMemberOrderAndReadBackWithItsStartValues()
    {
        // Saved with the encryption flag on, yet parsed below as plain JSON and loaded by a
        // handler with the flag off, so the flag must not change the stored text.
        _fixture.Handler(useEncryption: true).Save(new GameData());

        var text = StoredText;
        // Pins the layout as well as the value: a line feed, two spaces of indent and one space
        // after the colon.
        Assert.Contains("\n  \"lastLevelIndex\": 1,", text, StringComparison.Ordinal);
        using var document = JsonDocument.Parse(text);
        var members = document.RootElement.EnumerateObject().ToList();
        Assert.Equal(MemberOrder, members.Select(m => m.Name));
        // A dictionary is stored as an object with two parallel arrays. playerOptions is an object
        // too but has members of its own, so it is left out by name.
        foreach (var dictionary in members.Where(m => m.Value.ValueKind == JsonValueKind.Object && m.Name != "playerOptions"))
        {
            Assert.Equal(["keys", "values"], dictionary.Value.EnumerateObject().Select(m => m.Name));
            Assert.All(dictionary.Value.EnumerateObject(), m => Assert.Equal(0, m.Value.GetArrayLength()));
        }

        // The 17 members are 6 plain settings, 9 dictionaries, the clue list and the player
        // options. Without this count, a dictionary written as null or as an array would slip past
        // the loop above.
        Assert.Equal(9, members.Count(m => m.Value.ValueKind == JsonValueKind.Object && m.Name != "playerOptions"));
        Assert.Equal(JsonValueKind.False, document.RootElement.GetProperty("isFullScreen").ValueKind);
        Assert.Equal(0, document.RootElement.GetProperty("clueNotebook").GetArrayLength());

        // Save must have reached the disk by itself, because nothing flushes the store before it
        // is opened again.
        _fixture.Reopen();
        var loaded = _fixture.Handler().Load()!;
        Assert.Equal((1, 0, 0f, 0f, 0, false), (loaded.lastLevelIndex, loaded.languageIndex, loaded.musicVolume, loaded.soundVolume, loaded.resolutionIndex, loaded.isFullScreen));
        Assert.All(Dictionaries(loaded), Assert.Empty);
        Assert.Empty(_fixture.LogLines);
    }

    [Fact]
    public void EntriesKeepTheirPairsAndInsertionOrderAndIntKeysAreNumbers()
    {
        var data = new GameData { musicVolume = 0.25f };
        // The keys are added out of alphabetical order, so a sorted result would show. The third
        // goes in through the indexer, which must append just as Add does.
        data.hiddenObjectsFound.Add("c-cat", true);
        data.hiddenObjectsFound.Add("a-cat", false);
        data.hiddenObjectsFound["b-cat"] = true;
        data.levelBestTimes.Add(3, 12.5f);
        data.specialObjectsFoundPerLevel.Add(2, 4);
        _fixture.Handler().Save(data);

        using var document = JsonDocument.Parse(StoredText);
        var found = document.RootElement.GetProperty("hiddenObjectsFound");
        Assert.Equal(["c-cat", "a-cat", "b-cat"], found.GetProperty("keys").EnumerateArray().Select(k => k.GetString()));
        Assert.Equal([true, false, true], found.GetProperty("values").EnumerateArray().Select(v => v.GetBoolean()));
        // GetInt32 throws on a JSON string, so this fails if int keys are written as text.
        Assert.Equal(3, document.RootElement.GetProperty("levelBestTimes").GetProperty("keys")[0].GetInt32());
        Assert.Equal(JsonValueKind.Number, document.RootElement.GetProperty("specialObjectsFoundPerLevel").GetProperty("keys")[0].ValueKind);

        _fixture.Reopen();
        var loaded = _fixture.Handler().Load()!;
        Assert.Equal(["c-cat", "a-cat", "b-cat"], loaded.hiddenObjectsFound.Keys);
        Assert.False(loaded.hiddenObjectsFound["a-cat"]);
        // 12.5 and 0.25 have exact binary forms, so the floats can be compared without a
        // tolerance.
        Assert.Equal(12.5f, loaded.levelBestTimes[3]);
        Assert.Equal(4, loaded.specialObjectsFoundPerLevel[2]);
        Assert.Equal(0.25f, loaded.musicVolume);
    }

    /// <summary>
    /// With uneven lists, pairs are taken up to the shorter one: three keys and two values give a
    /// and b. A repeated key keeps its first place in the order. Swapped lists and an extra member
    /// still load without a complaint about the dictionary, and a stored null becomes an empty
    /// dictionary.
    /// </summary>
    [Theory]
    [InlineData("""{"keys": ["a", "b", "c"], "values": [true, false]}""", "a,b", "error: Tried to deserialize a SerializableDictionary, but the amount of keys (3) does not match the number of values (2) which indicates that something went wrong")]
    [InlineData("""{"keys": ["a"], "values": [true, false]}""", "a", "error: Tried to deserialize a SerializableDictionary, but the amount of keys (1) does not match the number of values (2) which indicates that something went wrong")]
    [InlineData("""{"keys": ["a", "b", "a"], "values": [true, true, false]}""", "a,b", "warning: Tried to deserialize a SerializableDictionary, but the key a appears more than once; its last value is kept")]
    [InlineData("""{"values": [true], "keys": ["a"], "extra": 1}""", "a", null)]
    [InlineData("null", "", null)]
    public void ADamagedDictionaryLoadsWhatItCanAndTheRestOfTheRecordToo(string storedDictionary, string expectedKeys, string? expectedLine)
    {
        // The record holds only two members. The others must keep their start values, which the
        // check of lastLevelIndex against 1 samples.
        _fixture.Files.WriteAllText(_fixture.Handler().SavePath, $$"""{"musicVolume": 0.75, "hiddenObjectsFound": {{storedDictionary}}}""");

        var loaded = _fixture.Handler().Load()!;

        Assert.Equal(0.75f, loaded.musicVolume);
        Assert.Equal(1, loaded.lastLevelIndex);
        Assert.Equal(expectedKeys, string.Join(",", loaded.hiddenObjectsFound.Keys));
        const string Kept = "has parts that could not be read";
        // The line about parts kept aside is filtered out here and checked on its own below, so
        // the remaining lines can be compared in full.
        Assert.Equal(expectedLine is null ? [] : [expectedLine], _fixture.LogLines.Where(l => !l.Contains(Kept, StringComparison.Ordinal)));

        // Whatever the next save would drop is kept aside first.
        Assert.Equal(storedDictionary != "null", _fixture.LogLines.Any(l => l.Contains(Kept, StringComparison.Ordinal)));
        // A null in the file must not end up as a null field, since code that uses the record
        // indexes the dictionaries directly.
        Assert.All(Dictionaries(loaded), d => Assert.NotNull(d));
    }

    [Fact]
    public void TheLaterOfTwoRepeatedPairsWins()
    {
        // The damaged-dictionary cases compare only keys; this one checks the value. The pairs
        // d=true and d=false must load as false.
        _fixture.Files.WriteAllText(_fixture.Handler().SavePath, """{"doorsLocked": {"keys": ["d", "d"], "values": [true, false]}}""");
        Assert.False(_fixture.Handler().Load()!.doorsLocked["d"]);
    }

    /// <summary>
    /// Width is limited to 0.5 to 2 and scale to 0.8 to 1.5, each going to the nearer end: 9
    /// becomes 2 and 0.1 becomes 0.8. The colour index is a choice and not an amount, so 7 and -1
    /// both fall back to 0.
    /// </summary>
    [Theory]
    [InlineData("\"outlineColours\": 2, \"outlineWidth\": 1.5, \"interfaceScale\": 1.25", 2, 1.5f, 1.25f)]
    [InlineData("\"outlineColours\": 7, \"outlineWidth\": 9, \"interfaceScale\": 0.1", 0, 2f, 0.8f)]
    [InlineData("\"outlineColours\": -1, \"outlineWidth\": 0, \"interfaceScale\": 40", 0, 0.5f, 1.5f)]
    public void StoredPlayerOptionsOutsideTheirRangeAreBroughtIntoIt(string members, int colours, float width, float scale)
    {
        var handler = _fixture.Handler();
        _fixture.Files.WriteAllText(handler.SavePath, "{\"playerOptions\": {" + members + ", \"holdToFind\": true}}");

        var options = handler.Load()!.playerOptions;

        Assert.Equal((colours, width, scale, true), (options.OutlineColours, options.OutlineWidth, options.InterfaceScale, options.holdToFind));
        // Bringing a value into range is silent, unlike dropping a damaged key binding.
        Assert.Empty(_fixture.LogLines);
    }

    [Fact]
    public void KeysThePlayerMovedAreSavedAsPathsAndReadBack()
    {
        var data = new GameData();
        // Only two actions are moved. The list of stored paths below has exactly two entries, in
        // the order of these calls, so default keys are not written out.
        KeyMap.Assign(data.playerOptions, KeyMap.Find("RotateLeft")!, Key.Z);
        KeyMap.Assign(data.playerOptions, KeyMap.Find("MoveUp")!, Key.UpArrow);
        _fixture.Handler().Save(data);

        using var document = JsonDocument.Parse(StoredText);
        var stored = document.RootElement.GetProperty("playerOptions").GetProperty("keyBindings");
        Assert.Equal(["<Keyboard>/z", "<Keyboard>/upArrow"], stored.GetProperty("values").EnumerateArray().Select(v => v.GetString()));

        _fixture.Reopen();
        var options = _fixture.Handler().Load()!.playerOptions;
        Assert.Equal(Key.Z, KeyMap.KeyOf(options, KeyMap.Find("RotateLeft")!));
        Assert.Equal(Key.UpArrow, KeyMap.KeyOf(options, KeyMap.Find("MoveUp")!));
        // This action was never assigned, so its key comes from the defaults and not from the
        // file.
        Assert.Equal(Key.E, KeyMap.KeyOf(options, KeyMap.Find("RotateRight")!));
        Assert.Empty(_fixture.LogLines);
    }

    /// <summary>
    /// Clashes are judged on the keys that would result, not on the stored pairs alone. In the
    /// fifth case RotateLeft has an unreadable key and falls back to its default Q, so MoveDown may
    /// not have Q. In the last case the two rotations swap E and Q, which leaves each key with one
    /// action and is accepted.
    /// </summary>
    [Theory]
    [InlineData("""["RotateLeft", "Jump"], ["<Keyboard>/z", "<Keyboard>/j"]""", "RotateLeft=Z", "key of \"Jump\": is no action of the room")]
    [InlineData("""["RotateLeft", "MoveUp"], ["<Keyboard>/nosuchkey", "<Gamepad>/buttonSouth"]""", "", "key of \"RotateLeft\": \"<Keyboard>/nosuchkey\" is not a key; the default is used; playerOptions: key of \"MoveUp\"")]
    [InlineData("""["FindObject", "Pause"], ["<Keyboard>/f11", "<Keyboard>/space"]""", "", "key of \"FindObject\": F11 is kept by the game")]
    [InlineData("""["RotateLeft"], ["<Keyboard>/w"]""", "", "key of \"RotateLeft\": W is also another action's")]
    [InlineData("""["RotateLeft", "MoveDown"], ["<Keyboard>/nope", "<Keyboard>/q"]""", "", "key of \"MoveDown\": Q is also another action's")]
    [InlineData("""["RotateLeft", "RotateRight"], ["<Keyboard>/e", "<Keyboard>/q"]""", "RotateLeft=E RotateRight=Q", null)]
    public void ADamagedSavedKeyIsNamedAndItsActionKeepsItsDefaultWithTheOtherOptions(string lists, string kept, string? fault)
    {
        var handler = _fixture.Handler();
        // The case data gives two bare lists, and the replacement puts the name of the second
        // between them: ["RotateLeft"], ["<Keyboard>/w"] becomes the keys list followed by
        // "values": ["<Keyboard>/w"].
        _fixture.Files.WriteAllText(handler.SavePath, "{\"playerOptions\": {\"keyBindings\": {\"keys\": " + lists.Replace("], [", "], \"values\": [", StringComparison.Ordinal) + "}, \"outlineColours\": 2}, \"hiddenObjectsFound\": {\"keys\": [\"c\"], \"values\": [true]}}");

        var data = handler.Load()!;

        // Walks the actions in the key map's own order and lists those that still have a stored
        // binding, so an action back on its default does not appear.
        Assert.Equal(kept, string.Join(" ", KeyMap.Actions.Where(a => data.playerOptions.keyBindings.ContainsKey(a.Id)).Select(a => $"{a.Id}={KeyMap.KeyOf(data.playerOptions, a)}")));
        Assert.Equal((2, true), (data.playerOptions.outlineColours, data.hiddenObjectsFound["c"]));
        // Several faults must share one log line. The second case expects two of them, joined by a
        // semicolon.
        Assert.Equal(fault is not null, _fixture.LogLines.Count == 1);
        if (fault is not null)
        {
            Assert.Contains("playerOptions: " + fault, _fixture.LogLines[0], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AKeyMapOfTheWrongShapeCostsOnlyTheKeys()
    {
        var handler = _fixture.Handler();
        // A number stands where a key path belongs, so the whole key map is unreadable. The
        // options after it must still load.
        _fixture.Files.WriteAllText(handler.SavePath, """{"playerOptions": {"keyBindings": {"keys": ["RotateLeft"], "values": [7]}, "outlineColours": 2, "holdToFind": true}}""");

        var options = handler.Load()!.playerOptions;

        Assert.Empty(options.keyBindings);
        Assert.Equal((2, true), (options.outlineColours, options.holdToFind));
        Assert.Contains("the other options are kept and the default keys are used", Assert.Single(_fixture.LogLines), StringComparison.Ordinal);
    }

    [Fact]
    public void ClearingEmptiesEveryDictionaryAndKeepsTheSettings()
    {
        // The five numbers differ from those of a fresh record, so a reset of the settings would
        // show.
        var data = new GameData { lastLevelIndex = 4, languageIndex = 2, musicVolume = 0.5f, soundVolume = 0.25f, resolutionIndex = 3, isFullScreen = false };
        data.levelBestTimes[1] = 1;
        data.hiddenObjectsFound["h"] = true;
        data.keysCollected["k"] = true;
        data.doorsLocked["d"] = false;
        data.windowsUnlocked["w"] = true;
        data.specialHiddenObjects["s"] = true;
        data.secureObjects["x"] = false;
        data.specialObjectsFoundPerLevel[1] = 2;
        data.clueNotebook.Add(new ClueNote { kind = "key" });

        GameDataUtility.ClearSerializableDictionaries(data, _fixture.Log);

        Assert.All(Dictionaries(data), Assert.Empty);
        // The notebook is a list and not a dictionary, but it belongs to the progress and is
        // emptied along with them.
        Assert.Empty(data.clueNotebook);
        Assert.Equal((4, 2, 0.5f, 0.25f, 3, false), (data.lastLevelIndex, data.languageIndex, data.musicVolume, data.soundVolume, data.resolutionIndex, data.isFullScreen));
        Assert.Equal(["info: All SerializableDictionaries in GameData have been cleared."], _fixture.LogLines);
    }

    [Fact]
    public void ClearingNoRecordWarns()
    {
        // A missing record is answered with a warning and no exception.
        GameDataUtility.ClearSerializableDictionaries(null, _fixture.Log);
        Assert.Equal(["warning: GameData is null. Cannot clear SerializableDictionaries."], _fixture.LogLines);
    }

    /// <summary>
    /// Typed as plain IEnumerable because the key and value types differ between the dictionaries.
    /// The list is kept by hand, so a new dictionary in the record must be added here to be
    /// covered.
    /// </summary>
    private static System.Collections.IEnumerable[] Dictionaries(GameData data) =>
    [
        data.levelBestTimes, data.hiddenObjectsFound, data.keysCollected, data.doorsLocked,
        data.windowsUnlocked, data.specialHiddenObjects, data.secureObjects, data.specialObjectsFoundPerLevel, data.propsOpen,
    ];
}
