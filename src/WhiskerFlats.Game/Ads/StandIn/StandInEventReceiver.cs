namespace WhiskerFlats.Game.Ads.StandIn;

/// <summary>The stand-in's receiver of event results: one callback per id.</summary>
public sealed class StandInEventReceiver : IAdEventReceiver
{
    private readonly Dictionary<string, Action<string>> _callbacks = new(StringComparer.Ordinal);

    public bool AddEventCallback(string eventId, Action<string> callback) => _callbacks.TryAdd(eventId, callback);

    public bool RemoveEventCallback(string eventId) => _callbacks.Remove(eventId);

    public bool IsRegistered(string eventId) => _callbacks.ContainsKey(eventId);

    /// <summary>Tells the callback of the id, if any, that its video succeeded.</summary>
    public void ReportSuccess(string eventId)
    {
        if (_callbacks.TryGetValue(eventId, out var callback))
        {
            callback(eventId);
        }
    }
}
