using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Props;

namespace WhiskerFlats.Game.Play;

/// <summary>
/// What the hint knows of where each cat can be seen: the rooms' sightings, read once at start.
/// A cat that shows from no side until a prop is used is still inside that prop, and the hint
/// points at the prop until it is.
/// </summary>
public sealed class HintSights
{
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

    private static IInteractable? FindProp(World world, string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var root = world.Find(slash < 0 ? path : path[..slash]);
        var obj = slash < 0 ? root : root?.Transform.Find(path[(slash + 1)..])?.SceneObject;
        return obj?.GetComponent<IInteractable>();
    }
}
