using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Props;

/// <summary>Stores the record as soon as something is taken or unlocked, so a crash loses none of it.</summary>
internal static class Progress
{
    public static void Save()
    {
        if (DataPersistenceManager.Instance is { IsAlive: true } persistence && persistence.HasGameData())
        {
            persistence.SaveGame();
        }
    }
}
