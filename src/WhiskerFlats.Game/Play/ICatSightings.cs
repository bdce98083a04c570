using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Play;

/// <summary>
/// Where the cats of the room can be seen from, as the props stand now. The level checker's
/// measurements fill it; without them a cat that is out shows from every side and a cat still
/// inside its revealing prop from none.
/// </summary>
public interface ICatSightings
{
    /// <summary>Whether the cat can be seen with the room turned to that side (0, 90, 180 or 270 degrees).</summary>
    bool SeenFrom(HiddenObject cat, int side);

    /// <summary>The closed prop the cat is still inside, or null.</summary>
    SceneObject? HeldBy(HiddenObject cat);

    /// <summary>Whether what the hint points at for the cat shows from that side: the cat, or the closed prop it is still inside (from every side when nobody measured the prop).</summary>
    bool PlaceSeenFrom(HiddenObject cat, int side) => HeldBy(cat) is not null || SeenFrom(cat, side);
}
