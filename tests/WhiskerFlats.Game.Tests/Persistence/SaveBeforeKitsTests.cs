/*
 * Puts a stored record into a fresh data folder, starts each shipped room over it, and collects
 * what the room's persistent components write back. Together the rooms must return exactly the
 * entries of the stored record, with the same values. A changed or lost id in a room shows up as a
 * missing entry, and an object that ignores its saved state as a wrong value.
 */
using System.Text.Json;
using WhiskerFlats.Engine.Preferences;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Persistence;

/// <summary>
/// A save played in the shipped rooms before they were built from the kits: finds, keys,
/// a safe, doors and windows. Loaded into today's rooms, every object keeps what it saved.
/// </summary>
public sealed class SaveBeforeKitsTests : IDisposable
{
    private static readonly string[] Rooms = ["Bedroom", "Kitchen", "Living Room"];

    /// <summary>
    /// The bool dictionaries to compare. Each name serves both as a JSON member and as a field of
    /// the record found by reflection, so the two must stay spelled alike.
    /// </summary>
    private static readonly string[] Records = ["hiddenObjectsFound", "keysCollected", "doorsLocked", "windowsUnlocked", "specialHiddenObjects", "secureObjects"];

    private readonly string _folder = Directory.CreateTempSubdirectory("whisker-old-save-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void EveryIdOfASaveFromBeforeTheKitsBelongsToAnObjectThatLoadsItsState()
    {
        var record = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures", "save-before-kits.game.json"));
        var store = PreferenceStore.Open(Path.Join(_folder, PreferenceStore.FileName), _ => { });
        new FileWebGL(store).WriteAllText(Path.Combine(_folder, "data.game"), record);
        // The rooms below are given only the folder, so the record has to be on disk before the
        // first of them starts.
        store.Flush();
        var saved = Saved(record);

        var loaded = new Dictionary<(string Record, string Id), bool>();
        foreach (var room in Rooms)
        {
            using var host = GameHosts.Shipped(_folder);
            host.LoadScene(room);
            host.Step();
            // A blank record, so an entry can only come from a component that wrote it and not
            // from the loaded save being carried along.
            var data = new GameData();
            var persistent = new List<IDataPersistence>();
            // Inactive objects are included because an object that was found or unlocked may be
            // switched off once its state is loaded.
            host.World.FindObjectsOfType(persistent, includeInactive: true);
            foreach (var p in persistent)
            {
                p.SaveData(ref data);
            }

            foreach (var name in Records)
            {
                foreach (var (id, value) in (SerializableDictionary<string, bool>)typeof(GameData).GetField(name)!.GetValue(data)!)
                {
                    // Ids that the old save does not know belong to objects added since and are
                    // passed over.
                    if (saved.ContainsKey((name, id)))
                    {
                        loaded[(name, id)] = value;
                    }
                }
            }
        }

        // Sorted by record name and id, because the rooms return entries in their own order.
        Assert.Equal(saved.OrderBy(e => e.Key), loaded.OrderBy(e => e.Key));
        // The stored record has 38 entries. Without this, an empty one would match an empty
        // result.
        Assert.Equal(22 + 3 + 4 + 4 + 2 + 3, saved.Count);
    }

    private static Dictionary<(string Record, string Id), bool> Saved(string record)
    {
        using var json = JsonDocument.Parse(record);
        var saved = new Dictionary<(string, string), bool>();
        foreach (var name in Records)
        {
            var keys = json.RootElement.GetProperty(name).GetProperty("keys").EnumerateArray().Select(k => k.GetString()!).ToList();
            var values = json.RootElement.GetProperty(name).GetProperty("values").EnumerateArray().Select(v => v.GetBoolean()).ToList();
            for (var i = 0; i < keys.Count; i++)
            {
                saved[(name, keys[i])] = values[i];
            }
        }

        return saved;
    }
}
