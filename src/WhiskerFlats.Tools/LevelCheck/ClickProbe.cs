using WhiskerFlats.Engine.Core;
using WhiskerFlats.Tools.Scripting;

namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>
/// Says whether a click-object step on an object would reach it now, looking as the input
/// manager does: at the part of it that shows, no widget over the point, and what a click there
/// reaches is the object.
/// </summary>
internal static class ClickProbe
{
    /// <summary>Null when a click would reach the object; otherwise why not, in a player's words.</summary>
    public static string? WhyNotReachable(LevelRun run, SceneObject target, Sight sight)
    {
        var world = run.World;
        if (!target.ActiveInHierarchy)
        {
            return "not shown";
        }

        if (target.Name.Contains('"', StringComparison.Ordinal))
        {
            return "its name holds a double quote, which a click-object step cannot name";
        }

        if (world.Find(target.Name) is { } first && first != target)
        {
            return $"'{first.Path}' has the same name, so a click-object step aims at that one";
        }

        return ClickReach.WhyNot(world, target, sight.Aim);
    }
}
