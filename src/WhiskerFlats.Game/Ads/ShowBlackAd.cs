using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Ads;

/// <summary>Asks for a black interstitial each time its object is enabled.</summary>
public sealed class ShowBlackAd : Component
{
    protected override void OnEnable() => ADManager.Instance.ShowBlackAd(World);
}
