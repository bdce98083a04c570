namespace WhiskerFlats.Game.Ads.StandIn;

/// <summary>How long the stand-in's advertisements run.</summary>
public sealed class StandInAdSettings
{
    /// <summary>Every advertisement ends on the next frame without drawing, and a video pays at once: for tests and scripts.</summary>
    public bool InstantRewards { get; set; }

    /// <summary>Real seconds a rewarded video runs before it pays.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>Real seconds an interstitial or the treasure box stays up unless closed.</summary>
    public float InterstitialSeconds { get; set; } = 3f;
}
