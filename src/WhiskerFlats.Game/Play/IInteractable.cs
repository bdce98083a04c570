namespace WhiskerFlats.Game.Play;

/// <summary>Something in a room that reacts when the player clicks or taps it.</summary>
public interface IInteractable
{
    void Interact();
}
