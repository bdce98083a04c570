using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Photo;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Input;

/// <summary>What covers the room and so owns the input: an advertisement, the keypad panel, the end-of-room card, the notebook, photo mode, or the fade to another scene.</summary>
internal static class RoomOverlays
{
    public static bool Cover(World world) =>
        (world.TryGet(out StandInAdService ads) && ads.Showing is not null)
        || RoomCompleteCard.Instance is { IsAlive: true, IsShowing: true }
        || (UIManager.Instance is { IsAlive: true } hud
            && (hud.IsCoveringForSceneChange || hud.secureUIScript is { IsAlive: true, IsShown: true }))
        || ClueNotebook.Instance is { IsAlive: true, IsShown: true }
        || PhotoMode.Instance is { IsAlive: true, IsShown: true };
}
