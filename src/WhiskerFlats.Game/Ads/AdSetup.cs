using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Ads.StandIn;

namespace WhiskerFlats.Game.Ads;

/// <summary>Adds the advertising service and the start-up steps of the ads code to a world.</summary>
public static class AdSetup
{
    public static void Install(World world)
    {
        StandInAdService.Install(world);
        world.Scenes.BeforeFirstScene(RewardManager.InitOnPlayMode);
        world.Scenes.BeforeFirstScene(AdEventManager.InitOnPlayMode);
        world.Scenes.BeforeFirstScene(BtnModify.InitOnPlayMode);
    }
}
