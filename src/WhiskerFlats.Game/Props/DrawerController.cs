using System.Numerics;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Props;

/// <summary>A drawer: each click slides it out to its open place or back to its closed place. Whether it was left open is saved.</summary>
public sealed class DrawerController : TwoPlaceMover, IInteractable, IDataPersistence
{
    private bool isOpen;

    private string _entry = string.Empty;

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

    public void LoadData(GameData data)
    {
        _entry = OpenState.PathKey(this);
        isOpen = OpenState.Load(data, _entry);
    }

    public void SaveData(ref GameData data) => OpenState.Save(data, _entry, isOpen);

    protected override void Start()
    {
        base.Start();
        if (isOpen)
        {
            PlaceOpen();
        }
    }
}
