using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Preferences;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Tools.Tests.Fuzz;

/// <summary>
/// A real saved store, damaged thousands of ways: each must open, load and save without an
/// exception or a hang, touch nothing outside its data folder, load clean after its first save,
/// and lose no found cat, key, door, window or safe unless the damaged text was kept whole.
/// </summary>
public sealed partial class SaveFuzzTests : IDisposable
{
    private const string FileName = "data.game";

    private static readonly string[] Maps = ["hiddenObjectsFound", "keysCollected", "doorsLocked", "windowsUnlocked", "specialHiddenObjects", "secureObjects"];

    private readonly string _sandbox = Directory.CreateTempSubdirectory("whisker-flats-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_sandbox, recursive: true);

    [Fact]
    public void EveryDamagedSaveOpensLoadsAndSavesKeepingEveryFindOrAWholeCopy()
    {
        var original = SavedStore();
        var cases = FuzzCases.Count(800);
        for (var seed = 0; seed < cases; seed++)
        {
            var mutator = new Mutator(seed);
            var damaged = seed % 5 == 0 ? mutator.MutateBytes(original) : WithRecord(original, mutator.Mutate(RecordOf(original)!));
            FuzzCases.Run(seed, () => RunCase(seed, damaged));
        }
    }

    private void RunCase(int seed, byte[] damaged)
    {
        // The record's key comes from the folder's path, so every case uses the same one.
        var data = Path.Join(_sandbox, "data");
        Directory.CreateDirectory(data);
        var storePath = Path.Join(data, PreferenceStore.FileName);
        File.WriteAllBytes(storePath, damaged);
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);

        var handler = new FileDataHandler(new FileWebGL(PreferenceStore.Open(storePath, log.Error)), log, data, FileName, false);
        var loaded = handler.Load() ?? new GameData();
        handler.Save(loaded);
        Assert.Null(handler.LastSaveFailure);

        // Saved once, the record reads back clean.
        var reopened = PreferenceStore.Open(storePath, log.Error);
        lines.Clear();
        var final = new FileDataHandler(new FileWebGL(reopened), log, data, FileName, false).Load()!;
        Assert.True(lines.Lines.Count == 0, string.Join(" | ", lines.Lines));

        Assert.Equal(["data"], Directory.GetFileSystemEntries(_sandbox).Select(Path.GetFileName));
        if (KeptWhole(data, damaged))
        {
            Directory.Delete(data, recursive: true);
            return;
        }

        // Nothing was kept, so every id the damaged record names, wherever it stands, was read,
        // and every pair it plainly states holds.
        var record = RecordOf(damaged);
        Assert.NotNull(record);
        var maps = Maps.Select(m => (SerializableDictionary<string, bool>)typeof(GameData).GetField(m)!.GetValue(final)!).ToList();
        foreach (Match id in Id().Matches(record))
        {
            Assert.True(maps.Any(m => m.ContainsKey(id.Value)), $"{id.Value} was lost");
        }

        foreach (var (map, id, value) in Pairs(record))
        {
            Assert.True(maps[Array.IndexOf(Maps, map)].TryGetValue(id, out var kept) && kept == value, $"{map}[{id}] = {value} was lost");
        }

        Directory.Delete(data, recursive: true);
    }

    // The damaged file moved aside byte for byte, or its record text kept in an entry of the store.
    private static bool KeptWhole(string data, byte[] damaged)
    {
        foreach (var aside in Directory.GetFiles(data, PreferenceStore.FileName + ".unreadable-*"))
        {
            if (File.ReadAllBytes(aside).AsSpan().SequenceEqual(damaged))
            {
                return true;
            }
        }

        if (RecordOf(damaged) is not { } record)
        {
            return false;
        }

        using var store = Parse(File.ReadAllBytes(Path.Join(data, PreferenceStore.FileName)));
        return store.RootElement.EnumerateObject().Any(entry => entry.Value.GetString() == record);
    }

    private static IEnumerable<(string Map, string Id, bool Value)> Pairs(string record)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(record);
        }
        catch (JsonException)
        {
            yield break;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                yield break;
            }

            foreach (var map in Maps)
            {
                if (!document.RootElement.TryGetProperty(map, out var stored) || stored.ValueKind != JsonValueKind.Object
                    || !stored.TryGetProperty("keys", out var keys) || !stored.TryGetProperty("values", out var values)
                    || keys.ValueKind != JsonValueKind.Array || values.ValueKind != JsonValueKind.Array)
                {
                    continue;
                }

                var pairs = new Dictionary<string, bool>(StringComparer.Ordinal);
                foreach (var (key, value) in keys.EnumerateArray().Zip(values.EnumerateArray()))
                {
                    if (key.ValueKind == JsonValueKind.String && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        pairs[key.GetString()!] = value.GetBoolean();
                    }
                }

                foreach (var (id, value) in pairs)
                {
                    yield return (map, id, value);
                }
            }
        }
    }

    // The text of the record entry, or none when the store is no readable object of strings.
    private static string? RecordOf(byte[] store)
    {
        try
        {
            using var document = Parse(store);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                return entry.Value.GetString();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
        }

        return null;
    }

    // The store reads past a byte order mark, as an editor may leave one.
    private static JsonDocument Parse(byte[] store) =>
        JsonDocument.Parse(store.AsMemory(store.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0));

    private static byte[] WithRecord(byte[] store, string record)
    {
        using var document = JsonDocument.Parse(store);
        var key = document.RootElement.EnumerateObject().First().Name;
        return Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Dictionary<string, string> { [key] = record }));
    }

    [GeneratedRegex("[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}")]
    private static partial Regex Id();

    // A store as the game leaves it after some play: finds in every map, settings moved, best times.
    private byte[] SavedStore()
    {
        var folder = Path.Join(_sandbox, "data");
        Directory.CreateDirectory(folder);
        var path = Path.Join(folder, PreferenceStore.FileName);
        var handler = new FileDataHandler(new FileWebGL(PreferenceStore.Open(path, _ => { })), new Log(), folder, FileName, false);
        var data = new GameData { musicVolume = -12.5f, soundVolume = -3f, languageIndex = 2, isFullScreen = false };
        for (var i = 0; i < 12; i++)
        {
            data.hiddenObjectsFound[Guid.NewGuid().ToString()] = i % 3 != 0;
        }

        data.keysCollected[Guid.NewGuid().ToString()] = true;
        data.doorsLocked[Guid.NewGuid().ToString()] = false;
        data.windowsUnlocked[Guid.NewGuid().ToString()] = true;
        data.specialHiddenObjects[Guid.NewGuid().ToString()] = true;
        data.secureObjects[Guid.NewGuid().ToString()] = false;
        data.levelBestTimes[3] = 71.25f;
        data.specialObjectsFoundPerLevel[1] = 2;
        handler.Save(data);
        var bytes = File.ReadAllBytes(path);
        Directory.Delete(folder, recursive: true);
        return bytes;
    }
}
