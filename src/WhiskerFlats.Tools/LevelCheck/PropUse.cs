using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Props;

namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>How the checker uses a prop that takes clicks, and when that prop has done its part.</summary>
internal static class PropUse
{
    /// <summary>
    /// Doors are never used (they lead out of the scene), nor fans and bare curtains (they change
    /// nothing a click needs), nor a prop that reveals nothing.
    /// </summary>
    public static bool MayUse(IInteractable prop) =>
        prop is not (FindableObject or DoorController or FanController or CurtainController or RevealHiddenObject { canRevealObject: false });

    /// <summary>
    /// Whether the prop stands open, shown, collected or unlocked. Props that only move about, and
    /// props this checker does not know, have done their part once clicked; so has a drawer that
    /// was opened and looked into.
    /// </summary>
    public static bool IsDone(IInteractable prop, IReadOnlySet<IInteractable> clicked) =>
        (prop is DrawerController && clicked.Contains(prop)) || (PropState.IsUsed(prop) ?? clicked.Contains(prop));
}
