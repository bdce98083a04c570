using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Game.Ads;

/// <summary>An advertisement event: an id the service reports back, and what to run when it does.</summary>
public sealed class AutoEvent
{
    private readonly World _world;

    internal AutoEvent(World world)
    {
        _world = world;
    }

    public string EventId { get; set; } = GuidText.New();

    public Action? Action { get; set; }

    /// <summary>Asks the service to show a rewarded video for this event.</summary>
    public void PostEvent() => _world.Get<IAdService>().PostRewardedVideo(EventId);

    public void Release() => AdEventManager.ReleaseEvent(_world, this);
}
