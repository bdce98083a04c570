using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Scenes;
using WhiskerFlats.Game.Album;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Props;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// Every level of the build that belongs to an apartment, read once per run from its scene file
/// (built, never woken): its name, apartment and picture, its cats, special objects and doors.
/// With the saved record it answers how far the player is in each room.
/// </summary>
public sealed class LevelCatalog
{
    private readonly List<LevelEntry> _levels = [];
    private readonly List<string> _apartments = [];
    private Dictionary<string, string> _catNames = [];

    private LevelCatalog()
    {
    }

    /// <summary>The levels in build order.</summary>
    public IReadOnlyList<LevelEntry> Levels => _levels;

    /// <summary>The apartments in the order their first rooms come in the build.</summary>
    public IReadOnlyList<string> Apartments => _apartments;

    /// <summary>The world's catalog: the one read ahead (waiting for it if need be), or read now on first use.</summary>
    public static LevelCatalog For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.TryGet(out LevelCatalog catalog))
        {
            if (world.TryGet(out ReadingAhead ahead))
            {
                return ahead.Take(world);
            }

            catalog = Read(world.Scenes.BuildList, world.Scenes.Content, LocalizationService.For(world), []);
            world.Register(catalog);
        }

        return catalog;
    }

    /// <summary>
    /// Starts reading the catalog on a worker thread, from content of its own, so that the first
    /// screen or room that needs it finds it ready instead of building every level in its frame.
    /// </summary>
    public static void ReadAhead(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.TryGet(out LevelCatalog _) || world.TryGet(out ReadingAhead _))
        {
            return;
        }

        var scenes = world.Scenes.BuildList;
        var content = world.Scenes.Content.ForAnotherThread();
        var localization = LocalizationService.For(world);
        var kinds = new HashSet<Type>();
        var reading = Task.Run(() => Read(scenes, content, localization, kinds));

        // Then, on the same worker, the code of every kind of component the levels hold, so that
        // the first room does not compile its own in its first frames.
        reading.ContinueWith(_ => ComponentCode.Prepare(kinds), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        var ahead = new ReadingAhead(reading, content);
        world.Register(ahead);
        world.AddFrameSystem(FramePhase.Input, ahead);
    }

    public LevelEntry? Find(string scene) => _levels.Find(l => l.Scene == scene);

    /// <summary>The key of a cat's own name in the names table; empty when the table has no names.</summary>
    public string CatNameKey(string catId) => _catNames.GetValueOrDefault(catId, string.Empty);

    public List<LevelEntry> RoomsOf(string apartment) => _levels.FindAll(l => l.Apartment == apartment);

    public static int CatsFound(LevelEntry level, GameData data) => Count(level.CatIds, data.hiddenObjectsFound);

    public static int SpecialsFound(LevelEntry level, GameData data) => Count(level.SpecialIds, data.specialHiddenObjects);

    public static bool IsComplete(LevelEntry level, GameData data) => level.CatIds.Count > 0 && CatsFound(level, data) == level.CatIds.Count;

    public static float? BestSeconds(LevelEntry level, GameData data) =>
        data.levelBestTimes.TryGetValue(level.BuildIndex, out var best) ? best : null;

    /// <summary>
    /// Open once it is the first room of its apartment, once the player has been in it (its cats
    /// have entries in the record) or once a door leading to it is unlocked.
    /// </summary>
    public bool IsOpen(LevelEntry level, GameData data)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(data);
        if (RoomsOf(level.Apartment)[0] == level)
        {
            return true;
        }

        foreach (var id in level.CatIds)
        {
            if (data.hiddenObjectsFound.ContainsKey(id))
            {
                return true;
            }
        }

        foreach (var other in _levels)
        {
            foreach (var door in other.Doors)
            {
                if (door.Target == level.Scene && data.doorsLocked.TryGetValue(door.Id, out var locked) && !locked)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A room with a door to this one, preferring one of the same apartment.</summary>
    public LevelEntry? LeadsFrom(LevelEntry level)
    {
        LevelEntry? any = null;
        foreach (var other in _levels)
        {
            if (other != level && other.Doors.Any(d => d.Target == level.Scene))
            {
                if (other.Apartment == level.Apartment)
                {
                    return other;
                }

                any ??= other;
            }
        }

        return any;
    }

    /// <summary>The next open room after this one in its apartment, going round; null when none is open.</summary>
    public LevelEntry? NextOpenRoom(LevelEntry level, GameData data)
    {
        var rooms = RoomsOf(level.Apartment);
        var at = rooms.IndexOf(level);
        for (var step = 1; step < rooms.Count; step++)
        {
            var candidate = rooms[(at + step) % rooms.Count];
            if (IsOpen(candidate, data) && !IsComplete(candidate, data))
            {
                return candidate;
            }
        }

        return null;
    }

    private static int Count(IReadOnlyList<string> ids, SerializableDictionary<string, bool> found)
    {
        var count = 0;
        foreach (var id in ids)
        {
            if (found.TryGetValue(id, out var isFound) && isFound)
            {
                count++;
            }
        }

        return count;
    }

    private static LevelCatalog Read(IReadOnlyList<BuildListEntry> scenes, IContentSource content, LocalizationService localization, HashSet<Type> kinds)
    {
        var catalog = new LevelCatalog();
        foreach (var scene in scenes)
        {
            var dormant = new World();
            localization.ShareWith(dormant);
            dormant.BeginConstruction();
            try
            {
                content.BuildScene(scene, dormant);
            }
            catch (ContentException)
            {
                // A broken scene fails loudly when it is played and in the content check.
                continue;
            }

            foreach (var obj in dormant.Objects)
            {
                for (var i = 0; i < obj.ComponentCount; i++)
                {
                    kinds.Add(obj.GetComponentAt(i).GetType());
                }
            }

            if (Describe(scene.BuildIndex, scene.Name, dormant) is { } entry)
            {
                catalog._levels.Add(entry);
                if (!catalog._apartments.Contains(entry.Apartment))
                {
                    catalog._apartments.Add(entry.Apartment);
                }
            }
        }

        catalog._catNames = CatNames.Assign(catalog._levels.SelectMany(l => l.CatIds), CatNames.CountIn(localization));
        return catalog;
    }

    private static LevelEntry? Describe(int buildIndex, string sceneName, World dormant)
    {
        GameManager? game = null;
        var cats = new List<string>();
        var album = new List<AlbumCat>();
        var specials = new List<string>();
        var doors = new List<LevelDoor>();
        foreach (var obj in dormant.Objects)
        {
            for (var i = 0; i < obj.ComponentCount; i++)
            {
                switch (obj.GetComponentAt(i))
                {
                    case GameManager manager:
                        game ??= manager;
                        break;
                    case HiddenObject cat when obj.ActiveInHierarchy && obj.Tag == LevelManager.HiddenObjectTag:
                        cats.Add(cat.id);
                        album.Add(new AlbumCat(cat.id, CatSketch.PositionInRoom(obj), CatSketch.Of(obj)));
                        break;
                    case SpecialObject special when obj.ActiveInHierarchy:
                        specials.Add(special.id);
                        break;
                    case DoorController door:
                        doors.Add(new LevelDoor(door.id, door.SceneToLoad));
                        break;
                }
            }
        }

        return game is { apartment.Length: > 0 }
            ? new LevelEntry(buildIndex, sceneName, game.roomName, game.apartment, game.picture, cats, specials, doors, album)
            : null;
    }

    /// <summary>
    /// The catalog being read on a worker thread; taken over between frames once it is read,
    /// with the files the worker read, which the game's own content need not read again.
    /// </summary>
    private sealed class ReadingAhead(Task<LevelCatalog> catalog, IContentSource content) : IFrameSystem
    {
        private LevelCatalog? _taken;

        public void Step(World world)
        {
            if (_taken is null && catalog.IsCompletedSuccessfully)
            {
                Take(world);
            }
        }

        /// <summary>The catalog, waited for if still being read.</summary>
        public LevelCatalog Take(World world)
        {
            if (_taken is null)
            {
                _taken = catalog.GetAwaiter().GetResult();
                world.Scenes.Content.Adopt(content);
                world.Register(_taken);
            }

            return _taken;
        }
    }
}
