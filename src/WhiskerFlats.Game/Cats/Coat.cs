using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Cats;

/// <summary>
/// A cat's colours by role, read from "coats/NAME.coat.json". Markings and patches are
/// optional: a coat without them hides the parts that wear them.
/// </summary>
public sealed class Coat(string name, Color fur, Color light, Color eye, Color nose, Color innerEar, Color? marking, Color? patch)
{
    public string Name { get; } = name;

    public bool Shows(CoatRole role) => role switch
    {
        CoatRole.Marking => marking is not null,
        CoatRole.Patch => patch is not null,
        _ => true,
    };

    public Color ColorOf(CoatRole role) => role switch
    {
        CoatRole.Fur => fur,
        CoatRole.Light => light,
        CoatRole.Marking => marking ?? fur,
        CoatRole.Patch => patch ?? fur,
        CoatRole.InnerEar => innerEar,
        CoatRole.Eye => eye,
        _ => nose,
    };
}
