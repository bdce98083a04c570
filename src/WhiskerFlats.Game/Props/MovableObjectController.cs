using System.Numerics;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Props;

/// <summary>An object that slides between two marked places, one way per click.</summary>
public sealed class MovableObjectController : TwoPlaceMover, IInteractable
{
    private bool moveState = true;

    /// <summary>Whether it stands at its second place, moved aside from where the room starts it.</summary>
    public bool IsMoved => !moveState;

    public void Interact()
    {
        if (!GameManager.AllowsPlay(withoutManager: true))
        {
            return;
        }

        if (canMove && GameManager.Instance is not { IsAlive: true, IsLevelCompleted: true })
        {
            MovableObjectClick();
        }
    }

    public void MovableObjectClick()
    {
        if (canMove && RoomMayTurn)
        {
            MoveObject(NextPosition);
        }
    }

    public void MoveObject(Vector3 _position)
    {
        Sounds.Play(moveState ? "Move Object 1" : "Move Object 2");
        Move(_position);
        moveState = !moveState;
    }
}
