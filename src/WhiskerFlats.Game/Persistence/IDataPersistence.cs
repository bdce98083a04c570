namespace WhiskerFlats.Game.Persistence;

/// <summary>A component that keeps state in the saved record across scene changes and restarts.</summary>
public interface IDataPersistence
{
    /// <summary>Takes this component's state from the record, right after its scene has loaded.</summary>
    void LoadData(GameData data);

    /// <summary>Writes this component's own entries into the record, before every write of it.</summary>
    void SaveData(ref GameData data);
}
