using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Props;

namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>The props a room uses, counted by kind: every component that takes clicks, cats and curtain parts aside.</summary>
internal static class PropKinds
{
    public static SortedDictionary<string, int> Count(World world)
    {
        var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var components = new List<Component>();
        world.FindObjectsOfType(components, includeInactive: true);
        foreach (var component in components)
        {
            // A curtain takes clicks through its parts; it is one prop.
            var counted = component switch
            {
                FindableObject or CurtainControllerHelper => false,
                CurtainController or IInteractable => true,
                _ => false,
            };
            if (counted)
            {
                var kind = component.GetType().Name;
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            }
        }

        return kinds;
    }
}
