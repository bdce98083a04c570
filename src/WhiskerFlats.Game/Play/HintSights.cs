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
    private static readonly PlainSightings Unmeasured = new();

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

        var sides = sight.Sides.Sides;
        for (var i = 0; i < sides.Count; i++)
        {
            if (sides[i].Degrees == side && (sides[i].After is null || sight.Props[i] is not { } prop || PropState.IsUsed(prop) != false))
            {
                return true;
            }
        }

        return false;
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

    // Its own method, so the lambda's captured world is made only when a cat is first looked up, not on every ask.
    private CatSight? Measure(World world, HiddenObject cat) =>
        _rooms[world.Scenes.ActiveScene.Name].Find(cat.SceneObject.Path) is { } sides
            ? new CatSight(sides, [.. sides.Sides.Select(s => s.After is null ? null : FindProp(world, s.After))])
            : null;

    private sealed record CatSight(CatSides Sides, IInteractable?[] Props);

    private static IInteractable? FindProp(World world, string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = world.Find(slash < 0 ? path : path[..slash]);
        var obj = slash < 0 ? root : root?.Transform.Find(path[(slash + 1)..])?.SceneObject;
        return obj?.GetComponent<IInteractable>();
    }
}
