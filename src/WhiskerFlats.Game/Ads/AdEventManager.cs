using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Ads;

/// <summary>
/// Keeps the advertisement events whose results the service reports back, one per id. Made on
/// first use and kept for the whole run; its registry starts empty on every enabling and is
/// released on every disabling.
/// </summary>
public sealed class AdEventManager : Component
{
    /// <summary>The one id every rewarded video is posted under.</summary>
    public const string RewardEventId = "1145141919810";

    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Cyan = new(0f, 1f, 1f);
    private static readonly Color Magenta = new(1f, 0f, 1f);
    private static readonly object SyncRoot = new();
    private static AdEventManager? instance;

    private Dictionary<string, AutoEvent> events = new(StringComparer.Ordinal);
    private IAdEventReceiver receiver = null!;
    private IAdLogger logger = null!;

    /// <summary>The ids registered now.</summary>
    public IReadOnlyCollection<string> EventIds => events.Keys;

    /// <summary>The live instance of this world, made on first use.</summary>
    public static AdEventManager Instance(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (IsLiveIn(world))
        {
            return instance!;
        }

        lock (SyncRoot)
        {
            if (!IsLiveIn(world))
            {
                var host = world.CreateObject("AdEventManager");
                world.KeepAcrossLoads(host);
                instance = host.AddComponent<AdEventManager>();
            }

            return instance!;
        }
    }

    /// <summary>Forgets an instance of an earlier run: runs at start-up before the first scene loads.</summary>
    public static void InitOnPlayMode(World world)
    {
        lock (SyncRoot)
        {
            instance = null;
        }
    }

    public static AutoEvent AcquireEvent(World world, Action action)
    {
        var manager = Instance(world);
        var autoEvent = new AutoEvent(world) { Action = action };
        manager.InternalEvent(autoEvent);
        return autoEvent;
    }

    public static void ReleaseEvent(World world, AutoEvent autoEvent)
    {
        ArgumentNullException.ThrowIfNull(autoEvent);
        ReleaseEvent(world, autoEvent.EventId);
    }

    public static void ReleaseEvent(World world, string eventId) => Instance(world).InternalReleaseEvent(eventId);

    /// <summary>Posts a rewarded video whose success runs the action; an empty action posts nothing.</summary>
    public static void PostReward(World world, Action? action)
    {
        if (action is null)
        {
            return;
        }

        var autoEvent = new AutoEvent(world) { EventId = RewardEventId, Action = action };
        Instance(world).InternalEvent(autoEvent);
        autoEvent.PostEvent();
    }

    protected override void Awake()
    {
        receiver = World.Get<IAdEventReceiver>();
        logger = World.Get<IAdLogger>();
    }

    protected override void OnEnable() => events = new Dictionary<string, AutoEvent>(StringComparer.Ordinal);

    protected override void OnDisable()
    {
        var ids = new List<string>(events.Keys);
        foreach (var id in ids)
        {
            InternalReleaseEvent(id);
        }

        events.Clear();
    }

    private static bool IsLiveIn(World world) => instance is { IsAlive: true } live && live.World == world;

    private void InternalEvent(AutoEvent autoEvent)
    {
        if (events.ContainsKey(autoEvent.EventId))
        {
            InternalReleaseEvent(autoEvent.EventId);
        }

        events.Add(autoEvent.EventId, autoEvent);
        var registered = receiver.AddEventCallback(autoEvent.EventId, id =>
        {
            if (string.Equals(id, autoEvent.EventId, StringComparison.Ordinal) && autoEvent.Action is { } action)
            {
                action();
            }
        });
        LogOutcome(autoEvent.EventId, " register ", registered, Cyan);
    }

    private void InternalReleaseEvent(string eventId)
    {
        if (!events.Remove(eventId))
        {
            return;
        }

        LogOutcome(eventId, " unregister ", receiver.RemoveEventCallback(eventId), Magenta);
    }

    private void LogOutcome(string eventId, string what, bool success, Color lineColor)
    {
        var outcome = logger.Colorize(success ? "success" : "failure", success ? Green : Red);
        logger.Log(logger.Colorize("event:" + eventId + what + outcome, lineColor));
    }
}
