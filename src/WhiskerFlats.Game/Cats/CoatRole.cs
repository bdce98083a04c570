namespace WhiskerFlats.Game.Cats;

/// <summary>Which colour of a coat a part of a cat wears.</summary>
public enum CoatRole
{
    /// <summary>Body, head, ears and tail.</summary>
    Fur,

    /// <summary>Chest, muzzle, paws and belly.</summary>
    Light,

    /// <summary>Stripes and the tail's tip: shown only by a coat that has markings.</summary>
    Marking,

    /// <summary>Patches: shown only by a coat that has patches.</summary>
    Patch,

    InnerEar,

    Eye,

    Nose,
}
