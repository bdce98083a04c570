using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Ads;

/// <summary>Marks a scene of play: the advertising service's loading panel and on-screen log go away.</summary>
public sealed class GameScene : Component
{
    protected override void Start()
    {
        var service = World.Get<IAdService>();
        service.SetLoadingPanelActive(false);
        service.SetLogCanvasActive(false);
    }
}
