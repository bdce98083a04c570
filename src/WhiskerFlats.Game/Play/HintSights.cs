using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Props;

namespace WhiskerFlats.Game.Play;

/// <summary>
/// What the hint knows of where each cat can be seen: the rooms' sightings, read once at start.
/// A cat that shows from no side until a prop is used is still inside that prop, and the hint
/// points at the prop until it is.
/// </summary>
public sealed class HintSights : ICatSightings
{
    private static readonly ICatSightings Unmeasured = new PlainSightings();

    /// <summary>Each cat's sides and the props they wait for, looked up once per scene: the marks ask every frame.</summary>
    private readonly Dictionary<HiddenObject, CatSight?> _sightOf = [];
    private Engine.Scenes.Scene? _sightScene;

    private readonly Dictionary<string, RoomSightings> _rooms = new(StringComparer.Ordinal);

    public static void Install(World world, ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        var sights = new HintSights();
        foreach (var file in content.Files.List(RoomSightings.Folder, RoomSightings.Suffix))
        {
            var room = RoomSightings.Parse(file, content.Files.ReadText(file));
            sights._rooms[room.Scene] = room;
        }

        world.Register(sights);
    }

    /// <summary>The prop the hint points at in place of the cat, or null when the cat itself can be seen from some side now.</summary>
    public IInteractable? PropHolding(HiddenObject cat)
    {
        ArgumentNullException.ThrowIfNull(cat);
        var world = cat.World;
        if (!_rooms.TryGetValue(world.Scenes.ActiveScene.Name, out var room) || room.Find(cat.SceneObject.Path) is not { Sides.Count: > 0 } sides)
        {
            return null;
        }

        IInteractable? holding = null;
        foreach (var side in sides.Sides)
        {
            if (side.After is null || FindProp(world, side.After) is not { } prop || PropState.IsUsed(prop) != false)
            {
                return null;
            }

            holding ??= prop;
        }

        return holding;
    }

    /// <summary>Whether the room's measurements show the cat from that side with the props as they stand; a room without them shows a cat that is out from every side.</summary>
    public bool SeenFrom(HiddenObject cat, int side)
    {
        ArgumentNullException.ThrowIfNull(cat);
        if (!Measured(cat.World))
        {
            return Unmeasured.SeenFrom(cat, side);
        }

        if (SightOf(cat) is not { } sight)
        {
            return false;
        }

        return Shows(sight.Sides, sight.Props, side);
    }

    public bool PlaceSeenFrom(HiddenObject cat, int side)
    {
        ArgumentNullException.ThrowIfNull(cat);
        if (!Measured(cat.World))
        {
            return Unmeasured.PlaceSeenFrom(cat, side);
        }

        if (SightOf(cat) is not { } sight)
        {
            return false;
        }

        if (HolderIn(sight) is null)
        {
            return Shows(sight.Sides, sight.Props, side);
        }

        // A prop the checker did not measure is shown from wherever the player is.
        return sight.HolderSides is not { } holder || Shows(holder, sight.HolderProps, side);
    }

    public SceneObject? HeldBy(HiddenObject cat) =>
        Measured(cat.World) ? (PropHolding(cat) as Component)?.SceneObject : Unmeasured.HeldBy(cat);

    private bool Measured(World world) => _rooms.ContainsKey(world.Scenes.ActiveScene.Name);

    private CatSight? SightOf(HiddenObject cat)
    {
        var world = cat.World;
        if (!ReferenceEquals(_sightScene, world.Scenes.ActiveScene))
        {
            _sightScene = world.Scenes.ActiveScene;
            _sightOf.Clear();
        }

        if (!_sightOf.TryGetValue(cat, out var sight))
        {
            sight = Measure(world, cat);
            _sightOf[cat] = sight;
        }

        return sight;
    }

    /// <summary>Whether the sides show it from that one, each once the prop it waits for, if any, has been used.</summary>
    private static bool Shows(CatSides sides, IInteractable?[] props, int side)
    {
        for (var i = 0; i < sides.Sides.Count; i++)
        {
            if (sides.Sides[i].Degrees == side && (sides.Sides[i].After is null || props[i] is not { } prop || PropState.IsUsed(prop) != false))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The closed prop every side of the cat waits for, as <see cref="PropHolding"/> finds it, from what was looked up once.</summary>
    private static IInteractable? HolderIn(CatSight sight)
    {
        var sides = sight.Sides.Sides;
        IInteractable? holding = null;
        for (var i = 0; i < sides.Count; i++)
        {
            if (sides[i].After is null || sight.Props[i] is not { } prop || PropState.IsUsed(prop) != false)
            {
                return null;
            }

            holding ??= prop;
        }

        return holding;
    }

    // Its own method, so the lambda's captured world is made only when a cat is first looked up, not on every ask.
    private CatSight? Measure(World world, HiddenObject cat)
    {
        var room = _rooms[world.Scenes.ActiveScene.Name];
        if (room.Find(cat.SceneObject.Path) is not { } sides)
        {
            return null;
        }

        var holder = sides.Sides is [{ After: { } first }, ..] ? room.FindProp(first) : null;
        return new CatSight(sides, PropsOf(world, sides), holder, holder is null ? [] : PropsOf(world, holder));
    }

    private static IInteractable?[] PropsOf(World world, CatSides sides) =>
        [.. sides.Sides.Select(s => s.After is null ? null : FindProp(world, s.After))];

    /// <summary>A cat's sides and the props they wait for; for a cat inside a prop, that prop's sides and theirs too.</summary>
    private sealed record CatSight(CatSides Sides, IInteractable?[] Props, CatSides? HolderSides, IInteractable?[] HolderProps);

    private static IInteractable? FindProp(World world, string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = world.Find(slash < 0 ? path : path[..slash]);
        var obj = slash < 0 ? root : root?.Transform.Find(path[(slash + 1)..])?.SceneObject;
        return obj?.GetComponent<IInteractable>();
    }
}
