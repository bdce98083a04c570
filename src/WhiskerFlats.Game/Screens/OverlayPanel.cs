using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// A panel laid over the room that takes the player's clicks while it shows: opening it closes
/// the game's play gate and closing it opens the gate again. The panel starts hidden.
/// </summary>
public abstract class OverlayPanel : Component
{
    public bool IsShown => Panel!.ActiveSelf;

    /// <summary>Whether a panel may open over the room now: not over the pause, another panel, a video or a fade, which own the keys.</summary>
    public static bool MayOpenOverPlay =>
        GameManager.Instance is { IsAlive: true, GamePaused: false, CanPlayGame: true }
        && !(UIManager.Instance is { IsAlive: true, IsCoveringForSceneChange: true });

    /// <summary>The object that shows while the panel is open.</summary>
    protected abstract SceneObject? Panel { get; }

    /// <summary>Shows the panel and closes the play gate; false when it already showed.</summary>
    protected bool Open()
    {
        SetPlayAllowed(false);
        if (IsShown)
        {
            return false;
        }

        Panel!.SetActive(true);
        return true;
    }

    /// <summary>Hides the panel and opens the play gate; false (and the gate left as it is) when it did not show.</summary>
    protected bool Close()
    {
        if (!IsShown)
        {
            return false;
        }

        Panel!.SetActive(false);
        SetPlayAllowed(true);
        return true;
    }

    protected override void Start() => Panel!.SetActive(false);

    private static void SetPlayAllowed(bool allowed)
    {
        if (GameManager.Instance is { IsAlive: true } game)
        {
            game.CanPlayGame = allowed;
        }
    }
}
