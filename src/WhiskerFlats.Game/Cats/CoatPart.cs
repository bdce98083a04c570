using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Game.Cats;

/// <summary>
/// Marks a renderer of a cat as wearing one colour of its coat. Disabled, the part keeps the
/// colour its renderer was given.
/// </summary>
public sealed class CoatPart : Component, ILoadChecked
{
    public CoatRole role = CoatRole.Fur;

    public void CheckLoaded(LoadFaults faults)
    {
        if (SceneObject.GetComponent<MeshRenderer>() is null)
        {
            faults.Add(nameof(role), "a coat part needs a MeshRenderer on its own object");
        }

        if (SceneObject.GetComponentInParent<CatCoat>() is null)
        {
            faults.Add(nameof(role), "a coat part needs a CatCoat on the cat above it");
        }
    }

    /// <summary>Wears the coat's colour for its role; a marking or patch the coat lacks is hidden.</summary>
    public void Wear(Coat coat)
    {
        if (!Enabled)
        {
            return;
        }

        SceneObject.GetComponent<MeshRenderer>()!.color = coat.ColorOf(role);
        SceneObject.SetActive(coat.Shows(role));
    }
}
