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
        var world = cat.World;
        if (!_rooms.TryGetValue(world.Scenes.ActiveScene.Name, out var room))
        {
            return Unmeasured.SeenFrom(cat, side);
        }

        if (room.Find(cat.SceneObject.Path) is not { } sides)
        {
            return false;
        }

        foreach (var seen in sides.Sides)
        {
            if (seen.Degrees == side && (seen.After is null || FindProp(world, seen.After) is not { } prop || PropState.IsUsed(prop) != false))
            {
                return true;
            }
        }

        return false;
    }

    public SceneObject? HeldBy(HiddenObject cat) =>
        _rooms.ContainsKey(cat.World.Scenes.ActiveScene.Name) ? (PropHolding(cat) as Component)?.SceneObject : Unmeasured.HeldBy(cat);

    private static IInteractable? FindProp(World world, string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = world.Find(slash < 0 ? path : path[..slash]);
        var obj = slash < 0 ? root : root?.Transform.Find(path[(slash + 1)..])?.SceneObject;
        return obj?.GetComponent<IInteractable>();
    }
}
