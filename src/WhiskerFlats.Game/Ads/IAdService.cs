namespace WhiskerFlats.Game.Ads;

/// <summary>
/// The advertising service as the game sees it. Every call returns at once; the service decides
/// whether and when an advertisement shows. The only result that comes back is the message of a
/// rewarded video, sent by object and message name once the reward is earned.
/// </summary>
public interface IAdService
{
    void ShowWhiteInterstitial();

    void ShowBlackInterstitial();

    void ShowTreasureBox();

    /// <summary>
    /// Shows a rewarded video. When, and only when, the reward is earned, the message is sent
    /// once, on the main thread, to the active object of that name; without one it is dropped.
    /// </summary>
    void ShowRewardedVideo(string callbackObjectName, string callbackMethodName, string? parameter);

    /// <summary>Shows a rewarded video for an event; its success is reported to the receiver under the same id.</summary>
    void PostRewardedVideo(string eventId);

    void SetLoadingPanelActive(bool active);

    void SetLogCanvasActive(bool active);
}
