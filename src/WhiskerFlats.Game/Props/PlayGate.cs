using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// The condition props test before reacting to a click: a live game manager that is not paused
/// and allows play. Props differ only in whether a room without a game manager lets them react.
/// </summary>
internal static class PlayGate
{
    public static bool IsOpen(bool missingManagerIsOpen) =>
        GameManager.Instance is { IsAlive: true } game ? !game.GamePaused && game.CanPlayGame : missingManagerIsOpen;
}
