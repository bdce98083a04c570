using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// A door to another scene. Locked, a click only rattles it; unlocked, a click opens it and,
/// after a short wait, loads the scene behind it. Only the lock state is saved: the door is
/// shut again on every visit.
/// </summary>
public sealed class DoorController : Component, IInteractable, IDataPersistence, ISecurable, ILoadChecked
{
    public const string OpeningMessage = "Opening the door...";
    public const string LockedMessage = "Door Locked";
    public const string UnlockedMessage = "Door Unlocked";
    public const string OpenTrigger = "Open";
    public const string LockedTrigger = "Locked";

    public string id = string.Empty;

    [SceneField]
    private bool isLocked;

    private Animator? doorAnimator;

    [SceneField]
    private string sceneToLoad = string.Empty;

    [SceneField]
    private float timeToLoadScene = 0.5f;

    private Animator DoorAnimator => PropAnimator.Get(this, ref doorAnimator);

    private string Entry => id ?? string.Empty;

    /// <summary>The scene the door leads to.</summary>
    public string SceneToLoad => sceneToLoad;

    public void Interact()
    {
        if (!GameManager.AllowsPlay(withoutManager: true))
        {
            return;
        }

        if (!isLocked)
        {
            ClueNotebook.Note(this, ClueNotebook.TriedNote);
            OpenDoor();
            return;
        }

        ClueNotebook.Note(this, ClueNotebook.DoorNote);
        DoorAnimator.SetTrigger(LockedTrigger);
        Sounds.Play("Door Locked");
    }

    /// <summary>Opens the door whatever its lock says, and asks for its scene after the wait.</summary>
    public void OpenDoor()
    {
        Log.Info(OpeningMessage);
        DoorAnimator.SetTrigger(OpenTrigger);
        Sounds.Play("Door Open");
        StartSequence(ILoadScene());
    }

    public void Lock()
    {
        isLocked = true;
        DoorAnimator.SetTrigger(LockedTrigger);
        Log.Info(LockedMessage);
    }

    public void Unlock()
    {
        isLocked = false;
        Sounds.Play("Unlock Door");
        Log.Info(UnlockedMessage);
    }

    public bool IsLocked() => isLocked;

    public void LoadData(GameData data) => isLocked = SavedLock.Load(data.doorsLocked, Entry, isLocked, this);

    public void SaveData(ref GameData data) => data.doorsLocked[Entry] = isLocked;

    public void CheckLoaded(LoadFaults faults)
    {
        PropAnimator.Require(this, faults, nameof(doorAnimator), "a door plays its \"Open\" and \"Locked\" animations");

        // An empty scene is allowed: such a door opens and stays in the room.
        if (!string.IsNullOrEmpty(sceneToLoad) && !faults.IsInBuildList(sceneToLoad))
        {
            faults.Add(nameof(sceneToLoad), $"no scene named '{sceneToLoad}' in the build list");
        }
    }

    private IEnumerator<Wait> ILoadScene()
    {
        yield return Wait.Seconds(timeToLoadScene);
        if (string.IsNullOrEmpty(sceneToLoad))
        {
            Log.Warning("Load scene string is null in door " + SceneObject.Name);
            yield break;
        }

        // A room without a game manager still changes scene.
        if (GameManager.Instance is { IsAlive: true } game)
        {
            game.LoadSceneName(sceneToLoad);
        }
        else
        {
            World.Scenes.LoadScene(sceneToLoad);
        }
    }
}
