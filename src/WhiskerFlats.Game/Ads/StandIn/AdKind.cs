namespace WhiskerFlats.Game.Ads.StandIn;

/// <summary>What the stand-in service can show.</summary>
public enum AdKind
{
    WhiteInterstitial,
    BlackInterstitial,
    TreasureBox,
    RewardedVideo,
}
