using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Props;

/// <summary>Sits on a clickable part of a curtain and hands its clicks, while play is allowed, to the curtain.</summary>
public sealed class CurtainControllerHelper : Component, IInteractable, ILoadChecked
{
    public CurtainController? curtainController;

    public void Interact()
    {
        if (GameManager.AllowsPlay(withoutManager: false))
        {
            curtainController!.InteractWithCurtain();
        }
    }

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(curtainController, nameof(curtainController), "expected the CurtainController that this part of the curtain operates");
    }
}
