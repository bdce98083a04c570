using System.Numerics;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Props;

/// <summary>A drawer: each click slides it out to its open place or back to its closed place.</summary>
public sealed class DrawerController : TwoPlaceMover, IInteractable
{
    private bool isOpen;

    public bool IsOpen => isOpen;

    /// <summary>The drawer ignores the keypad's hold on play, but not the pause or a finished level.</summary>
    public void Interact()
    {
        if (canMove && GameManager.Instance is { IsAlive: true, GamePaused: false, IsLevelCompleted: false })
        {
            DrawerClick();
        }
    }

    public void DrawerClick()
    {
        if (!canMove || !RoomMayTurn)
        {
            return;
        }

        MoveDrawer(NextPosition);
        Sounds.Play(isOpen ? "Drawer Close" : "Drawer Open");
        isOpen = !isOpen;
    }

    public void MoveDrawer(Vector3 _position) => Move(_position);
}
