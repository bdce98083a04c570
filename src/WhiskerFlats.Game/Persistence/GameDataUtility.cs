/*
 * Empties the progress tables of the record in memory; storing the result is left to the caller,
 * as ResetAllData does with SaveGame.
 */
using WhiskerFlats.Engine.Logging;

namespace WhiskerFlats.Game.Persistence;

public static class GameDataUtility
{
    /// <summary>Wipes the progress: every dictionary of the record. Settings stay as they are.</summary>
    public static void ClearSerializableDictionaries(GameData? gameData, Log log)
    {
        if (gameData is null)
        {
            log.Warning("GameData is null. Cannot clear SerializableDictionaries.");
            return;
        }

        // Tables are listed by hand, so a progress member added to GameData outlives a reset
        // unless it is cleared here too.
        gameData.levelBestTimes.Clear();
        gameData.hiddenObjectsFound.Clear();
        gameData.keysCollected.Clear();
        gameData.doorsLocked.Clear();
        gameData.windowsUnlocked.Clear();
        gameData.specialHiddenObjects.Clear();
        gameData.specialObjectsFoundPerLevel.Clear();
        gameData.secureObjects.Clear();
        gameData.propsOpen.Clear();
        // A list rather than a dictionary, but progress too; lastLevelIndex and the key bindings
        // in playerOptions stay.
        gameData.clueNotebook.Clear();
        log.Info("All SerializableDictionaries in GameData have been cleared.");
    }
}
