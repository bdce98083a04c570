using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Cats;

/// <summary>Dresses every <see cref="CoatPart"/> below the cat in its coat when the cat wakes.</summary>
public sealed class CatCoat : Component, ILoadChecked
{
    public Coat? coat;

    public void CheckLoaded(LoadFaults faults) =>
        faults.AddIfMissing(coat, nameof(coat), "expected the name of a coat (a file of coats/)");

    protected override void Awake()
    {
        var parts = new List<CoatPart>();
        SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts)
        {
            part.Wear(coat!);
        }
    }
}
