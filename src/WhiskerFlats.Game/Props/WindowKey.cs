using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Props;

/// <summary>The key of one window: taking it unlocks the window, which keeps that in its own entry.</summary>
public sealed class WindowKey : CollectableKey, ILoadChecked
{
    public WindowController? linkedWindow;

    protected override SceneObject? Lock => linkedWindow?.SceneObject;

    public override void Interact()
    {
        AnnounceCollected();
        linkedWindow!.SetHasKey(true);
        Collect();
    }

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(linkedWindow, nameof(linkedWindow), "expected the WindowController that this key unlocks");
    }
}
