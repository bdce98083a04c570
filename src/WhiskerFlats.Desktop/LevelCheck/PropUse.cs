using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Props;

namespace WhiskerFlats.Desktop.LevelCheck;

/// <summary>How the checker uses a prop that takes clicks, and when that prop has done its part.</summary>
internal static class PropUse
{
    public enum Kind
    {
        /// <summary>A click on the prop itself.</summary>
        Click,

        /// <summary>A click that opens the keypad panel, then the code typed on it.</summary>
        Keypad,

        /// <summary>Never used: doors lead out of the scene, and fans and bare curtains change nothing a click needs.</summary>
        Leave,
    }

    public static Kind KindOf(IInteractable prop) => prop switch
    {
        FindableObject or DoorController or FanController or CurtainController => Kind.Leave,
        RevealHiddenObject { canRevealObject: false } => Kind.Leave,
        SecureObjectKeypad => Kind.Keypad,
        _ => Kind.Click,
    };

    /// <summary>
    /// Whether the prop stands open, shown, collected or unlocked. Props that only move about, and
    /// props this checker does not know, have done their part once clicked.
    /// </summary>
    public static bool IsDone(IInteractable prop, IReadOnlySet<IInteractable> clicked) => prop switch
    {
        RevealHiddenObject reveal => reveal.IsShown,
        CollectableKey key => key.IsCollected,
        UnlockWindow hammer => hammer.IsCollected,
        SecureObjectKeypad keypad => !keypad.IsLocked,
        SecureObject safe => safe.IsOpen,
        OpenableObject openable => openable.IsOpen,
        DrawerController drawer => drawer.IsOpen,
        WindowController window => window.IsOpen,
        CurtainControllerHelper part => part.curtainController is { IsOpen: true },
        _ => clicked.Contains(prop),
    };
}
