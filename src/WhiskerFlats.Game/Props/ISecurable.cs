namespace WhiskerFlats.Game.Props;

/// <summary>Something a key or a code can unlock: a door, a safe.</summary>
public interface ISecurable
{
    void Lock();

    void Unlock();

    bool IsLocked();
}
