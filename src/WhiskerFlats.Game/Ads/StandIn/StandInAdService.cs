using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Ads.StandIn;

/// <summary>
/// The desktop's advertising service: each advertisement is an overlay of widgets with a
/// countdown and a close control. A rewarded video reports its event's success when its
/// countdown ends; closed earlier, it reports nothing. One advertisement shows at a time, and
/// only a rewarded video takes the place of another.
/// </summary>
public sealed class StandInAdService : IAdService, IFrameSystem
{
    public const string InterstitialPrefab = "Ad Interstitial";
    public const string TreasureBoxPrefab = "Ad Treasure Box";
    public const string RewardedVideoPrefab = "Ad Rewarded Video";

    /// <summary>The toast a video closed before its reward leaves, since the hint it was for is lost.</summary>
    public const string NoRewardToast = "toast.no-hint";

    // Frame times add up with rounding; this close to the end, the countdown has ended.
    private const float EndTolerance = 1e-4f;

    private readonly World _world;
    private readonly StandInAdSettings _settings;
    private readonly StandInEventReceiver _receiver;
    private readonly IAdLogger _logger;
    private AdOverlay? _overlay;
    private string? _eventId;
    private long _shownFrame;

    private StandInAdService(World world, StandInAdSettings settings, StandInEventReceiver receiver, IAdLogger logger)
    {
        _world = world;
        _settings = settings;
        _receiver = receiver;
        _logger = logger;
    }

    /// <summary>What shows now, or null.</summary>
    public AdKind? Showing { get; private set; }

    public float SecondsLeft { get; private set; }

    /// <summary>The overlay being drawn; none in instant mode.</summary>
    public AdOverlay? Overlay => _overlay;

    public bool LoadingPanelActive { get; private set; }

    public bool LogCanvasActive { get; private set; }

    /// <summary>Registers the service, its receiver, logger and settings, and steps it with the widgets.</summary>
    public static StandInAdService Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = new StandInAdSettings();
        var receiver = new StandInEventReceiver();
        var logger = new StandInAdLogger(world.Log);
        var service = new StandInAdService(world, settings, receiver, logger);
        world.Register(settings);
        world.Register(receiver);
        world.Register<IAdEventReceiver>(receiver);
        world.Register<IAdLogger>(logger);
        world.Register(service);
        world.Register<IAdService>(service);
        world.AddFrameSystem(FramePhase.Widgets, service);
        return service;
    }

    public void ShowWhiteInterstitial() => Show(AdKind.WhiteInterstitial, null);

    public void ShowBlackInterstitial() => Show(AdKind.BlackInterstitial, null);

    public void ShowTreasureBox() => Show(AdKind.TreasureBox, null);

    public void ShowRewardedVideo(string callbackObjectName, string callbackMethodName, string? parameter)
    {
        if (string.IsNullOrEmpty(callbackObjectName) || string.IsNullOrEmpty(callbackMethodName))
        {
            throw new CmdException("A rewarded video needs the name of its callback object and of its message.");
        }

        AdEventManager.PostReward(_world, () => Deliver(callbackObjectName, callbackMethodName, parameter));
    }

    public void PostRewardedVideo(string eventId)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventId);
        Show(AdKind.RewardedVideo, eventId);
    }

    public void SetLoadingPanelActive(bool active) => LoadingPanelActive = active;

    public void SetLogCanvasActive(bool active) => LogCanvasActive = active;

    /// <summary>Ends what shows, as its close control does; a video closed before its end pays nothing.</summary>
    public void CloseAd()
    {
        if (Showing is { } kind)
        {
            _logger.Log($"Ad: {Describe(kind)} closed");
            Hide();
            if (kind == AdKind.RewardedVideo)
            {
                Toast.Show(_world, NoRewardToast);
            }
        }
    }

    void IFrameSystem.Step(World world)
    {
        // The countdown starts on the frame after the request, so even an instant video pays a frame later.
        if (Showing is null || world.Time.FrameCount == _shownFrame)
        {
            return;
        }

        SecondsLeft -= world.Time.UnscaledDeltaTime;
        if (SecondsLeft > EndTolerance)
        {
            _overlay?.ShowSecondsLeft(SecondsLeft);
            return;
        }

        Finish();
    }

    internal void Close(AdOverlay overlay)
    {
        if (overlay == _overlay)
        {
            CloseAd();
        }
    }

    private static string Describe(AdKind kind) => kind switch
    {
        AdKind.WhiteInterstitial => "white interstitial",
        AdKind.BlackInterstitial => "black interstitial",
        AdKind.TreasureBox => "treasure box",
        _ => "rewarded video",
    };

    private void Show(AdKind kind, string? eventId)
    {
        if (Showing is { } current)
        {
            if (current == AdKind.RewardedVideo && kind == AdKind.RewardedVideo && eventId == _eventId)
            {
                // The running video pays whatever is registered under its id when it ends.
                return;
            }

            if (current == AdKind.RewardedVideo || kind != AdKind.RewardedVideo)
            {
                _logger.Log($"Ad: {Describe(kind)} skipped while a {Describe(current)} shows");
                return;
            }

            Hide();
        }

        Showing = kind;
        _eventId = eventId;
        _shownFrame = _world.Time.FrameCount;
        SecondsLeft = _settings.InstantRewards ? 0f
            : kind == AdKind.RewardedVideo ? _settings.RewardedVideoSeconds : _settings.InterstitialSeconds;
        if (!_settings.InstantRewards)
        {
            _overlay = CreateOverlay(kind);
            _overlay.Begin(SecondsLeft);
        }

        _logger.Log($"Ad: {Describe(kind)} shown");
    }

    private AdOverlay CreateOverlay(AdKind kind)
    {
        var prefab = kind switch
        {
            AdKind.WhiteInterstitial or AdKind.BlackInterstitial => InterstitialPrefab,
            AdKind.TreasureBox => TreasureBoxPrefab,
            _ => RewardedVideoPrefab,
        };
        var root = _world.Instantiate(prefab);
        _world.KeepAcrossLoads(root);
        var overlay = root.GetComponent<AdOverlay>();
        if (overlay is null)
        {
            _world.Destroy(root);
            throw new ContentException($"Prefab '{prefab}' has no AdOverlay on its root.");
        }

        if (kind is AdKind.WhiteInterstitial or AdKind.BlackInterstitial)
        {
            overlay.SetDark(kind == AdKind.BlackInterstitial);
        }

        return overlay;
    }

    private void Finish()
    {
        var kind = Showing!.Value;
        var eventId = _eventId;
        Hide();
        if (kind == AdKind.RewardedVideo)
        {
            _logger.Log("Ad: rewarded video watched to its reward");
            _receiver.ReportSuccess(eventId!);
        }
        else
        {
            _logger.Log($"Ad: {Describe(kind)} ended");
        }
    }

    private void Hide()
    {
        if (_overlay is { IsAlive: true })
        {
            _world.Destroy(_overlay.SceneObject);
        }

        _overlay = null;
        _eventId = null;
        Showing = null;
        SecondsLeft = 0f;
    }

    private void Deliver(string objectName, string methodName, string? parameter)
    {
        var target = _world.Find(objectName);
        if (target is null)
        {
            _logger.Log($"Ad: reward dropped, no object named {objectName}");
            return;
        }

        target.CallNamed(methodName, parameter);
    }
}
