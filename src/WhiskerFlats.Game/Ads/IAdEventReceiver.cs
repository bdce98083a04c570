namespace WhiskerFlats.Game.Ads;

/// <summary>The service's receiver of event results: it calls back with the id when that id's video succeeds.</summary>
public interface IAdEventReceiver
{
    /// <summary>False when the callback was not registered.</summary>
    bool AddEventCallback(string eventId, Action<string> callback);

    /// <summary>False when no callback was registered under the id.</summary>
    bool RemoveEventCallback(string eventId);
}
