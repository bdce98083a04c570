using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Props;

/// <summary>Reads the saved lock of a door, safe or keypad from its record.</summary>
internal static class SavedLock
{
    /// <summary>The saved lock, or the prop's own value with a warning when the record has none.</summary>
    public static bool Load(Dictionary<string, bool> saved, string entry, bool current, Component owner)
    {
        if (saved.TryGetValue(entry, out var locked))
        {
            return locked;
        }

        owner.Log.Warning("Door " + owner.SceneObject.Name + " not found in save, setting as locked by default: " + entry);
        return current;
    }
}
