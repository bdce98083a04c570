using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// A key lying in the room. A click takes it for good, whatever the play gate says; whether it
/// was taken is saved under its id, and a key taken before is hidden when the room loads.
/// </summary>
public abstract class CollectableKey : Component, IInteractable, IDataPersistence
{
    public const string CollectedMessage = "Key Collected!";

    public string id = string.Empty;

    private bool isCollected;

    public bool IsCollected => isCollected;

    /// <summary>The record's key; an id left null by a file shares the entry of the empty id.</summary>
    private string Entry => id ?? string.Empty;

    /// <summary>What the key opens: the notebook names it once the player has tried it.</summary>
    protected abstract SceneObject? Lock { get; }

    public abstract void Interact();

    public void LoadData(GameData data)
    {
        isCollected = data.keysCollected.TryGetValue(Entry, out var collected) && collected;
        if (isCollected)
        {
            SceneObject.SetActive(false);
        }
    }

    public void SaveData(ref GameData data) => data.keysCollected[Entry] = isCollected;

    protected void AnnounceCollected()
    {
        Sounds.Play("Catch Key");
        Log.Info(CollectedMessage);
    }

    /// <summary>Takes the key away for good and stores that at once.</summary>
    protected void Collect()
    {
        isCollected = true;
        ClueNotebook.Note(this, ClueNotebook.KeyNote, Lock);
        SceneObject.SetActive(false);
        DataPersistenceManager.SaveProgress();
    }
}
