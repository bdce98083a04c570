using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Ads;

/// <summary>Asks for the treasure-box offer each time its object is enabled.</summary>
public sealed class ShowBox : Component
{
    protected override void OnEnable() => ADManager.Instance.ShowBox(World);
}
