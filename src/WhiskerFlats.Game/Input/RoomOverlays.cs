using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Input;

/// <summary>What covers the room and so owns the input: an advertisement, the keypad panel, or the fade to another scene.</summary>
internal static class RoomOverlays
{
    public static bool Cover(World world) =>
        (world.TryGet(out StandInAdService ads) && ads.Showing is not null)
        || (UIManager.Instance is { IsAlive: true } hud
            && (hud.IsCoveringForSceneChange || hud.secureUIScript is { IsAlive: true, IsShown: true }));
}
