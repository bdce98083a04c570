using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Props;

/// <summary>Whether a prop stands the way that shows what it hides: revealed, collected, unlocked, open or moved aside.</summary>
public static class PropState
{
    /// <summary>True or false for a prop that hides or holds something; null for one with no such state (a fan, a door).</summary>
    public static bool? IsUsed(IInteractable prop) => prop switch
    {
        RevealHiddenObject reveal => reveal.IsShown,
        CollectableKey key => key.IsCollected,
        UnlockWindow hammer => hammer.IsCollected,
        SecureObjectKeypad keypad => !keypad.IsLocked,
        SecureObject safe => safe.IsOpen,
        OpenableObject openable => openable.IsOpen,
        DrawerController drawer => drawer.IsOpen,
        MovableObjectController mover => mover.IsMoved,
        WindowController window => window.IsOpen,
        CurtainControllerHelper part => part.curtainController is { IsOpen: true },
        _ => null,
    };
}
