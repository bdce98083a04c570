using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Ads;

/// <summary>Asks for a white interstitial each time its object is enabled.</summary>
public sealed class ShowAD : Component
{
    protected override void OnEnable() => ADManager.Instance.ShowWhiteAd(World);
}
