using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// The hammer that frees a blocked window: until it is taken the window ignores clicks. Taking
/// it plays the unlock animation on another object, since the hammer's own object goes at once;
/// a hammer taken in an earlier visit replays that animation five times faster.
/// </summary>
public sealed class UnlockWindow : Component, IInteractable, IDataPersistence, ILoadChecked
{
    public const string NoAnimatorMessage = "Animator is null!";
    public const string FreedMessage = "Window can now be opened!";
    public const string UnlockTrigger = "Unlock";

    private const float ReplaySpeedFactor = 5f;

    public string id = string.Empty;

    public WindowController? windowToUnlock;

    public Animator? anim;

    private bool isCollected;

    public bool IsCollected => isCollected;

    private string Entry => id ?? string.Empty;

    public void Interact()
    {
        if (!isCollected)
        {
            CollectItem();
            ClueNotebook.Note(this, ClueNotebook.KeyNote, windowToUnlock?.SceneObject);
            DataPersistenceManager.SaveProgress();
        }
    }

    public void LoadData(GameData data)
    {
        isCollected = data.secureObjects.TryGetValue(Entry, out var collected) && collected;
        if (!isCollected)
        {
            return;
        }

        if (anim is not null)
        {
            anim.Speed *= ReplaySpeedFactor;
        }

        CollectItem();
    }

    public void SaveData(ref GameData data) => data.secureObjects[Entry] = isCollected;

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(windowToUnlock, nameof(windowToUnlock), "expected the WindowController that this hammer frees");
    }

    // Runs only while the hammer is still there: one taken in an earlier visit is hidden at load.
    protected override void Start() => windowToUnlock!.CanChangeState = false;

    private void CollectItem()
    {
        if (anim is not null)
        {
            anim.SetTrigger(UnlockTrigger);
        }
        else
        {
            Log.Warning(NoAnimatorMessage);
        }

        if (windowToUnlock is not null)
        {
            windowToUnlock.CanChangeState = true;
            Log.Info(FreedMessage);
        }

        isCollected = true;
        SceneObject.SetActive(false);
    }
}
