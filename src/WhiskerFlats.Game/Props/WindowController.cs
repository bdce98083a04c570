using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// A window that opens and closes on click. It may need its key first, and others (a closed
/// curtain, an uncollected hammer) may block it through <see cref="CanChangeState"/>. After each
/// move it ignores clicks for a moment. Whether it is unlocked and whether it was left open are saved.
/// </summary>
public sealed class WindowController : Component, IInteractable, IDataPersistence, ILoadChecked
{
    public const string NeedsKeyMessage = "Window is locked, collect a key!";
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";
    public const string LockedTrigger = "Locked";

    public string id = string.Empty;

    [SceneField]
    private bool isUnlocked = true;

    public bool requiresKey;

    [SceneField]
    private bool hasKey;

    [SceneField]
    private bool isOpen;

    [SceneField]
    private float timeToReleaseWindow = 0.25f;

    private Animator? windowAnimator;

    private bool canChangeState = true;

    private SequenceHandle _release;

    /// <summary>
    /// Whether the window takes clicks. A block or release set by others stands over the
    /// window's own release after a move, so a curtain closed meanwhile keeps it shut.
    /// </summary>
    public bool CanChangeState
    {
        get => canChangeState;
        set
        {
            _release.Stop();
            canChangeState = value;
        }
    }

    public bool IsOpen => isOpen;

    public bool IsUnlocked => isUnlocked;

    public bool HasKey => hasKey;

    private Animator WindowAnimator => PropAnimator.Get(this, ref windowAnimator);

    private string Entry => id ?? string.Empty;

    public void Interact()
    {
        if (!GameManager.AllowsPlay(withoutManager: false))
        {
            return;
        }

        if (!canChangeState)
        {
            ClueNotebook.Note(this, ClueNotebook.WindowNote);
            return;
        }

        ClueNotebook.Note(this, ClueNotebook.TriedNote);
        if (!isOpen && requiresKey && !hasKey)
        {
            ClueNotebook.Note(this, ClueNotebook.WindowNote);
            Log.Info(NeedsKeyMessage);
            WindowAnimator.SetTrigger(LockedTrigger);
            Sounds.Play("Door Locked");
            return;
        }

        if (!isUnlocked && !hasKey)
        {
            return;
        }

        if (isOpen)
        {
            CloseWindow();
        }
        else
        {
            OpenWindow();
        }
    }

    public void SetHasKey(bool value)
    {
        hasKey = value;
        isUnlocked = value;
        Sounds.Play("Unlock Door");
    }

    public void ReleaseWindowState() => canChangeState = true;

    public void LoadData(GameData data)
    {
        // A window free in the scene data is free on every visit.
        if (!isUnlocked)
        {
            isUnlocked = data.windowsUnlocked.TryGetValue(Entry, out var unlocked) && unlocked;
            hasKey = isUnlocked;
        }

        if (OpenState.Load(data, Entry) && (isUnlocked || hasKey))
        {
            isOpen = true;
            WindowAnimator.Settle(OpenTrigger);
        }
    }

    public void SaveData(ref GameData data)
    {
        data.windowsUnlocked[Entry] = isUnlocked;
        OpenState.Save(data, Entry, isOpen);
    }

    public void CheckLoaded(LoadFaults faults)
    {
        PropAnimator.Require(this, faults, nameof(windowAnimator), "a window plays its \"Open\", \"Close\" and \"Locked\" animations");
    }

    private void OpenWindow() => Move("Window Open", OpenTrigger, open: true);

    private void CloseWindow() => Move("Window Close", CloseTrigger, open: false);

    private void Move(string sound, string trigger, bool open)
    {
        Sounds.Play(sound);
        canChangeState = false;
        WindowAnimator.SetTrigger(trigger);
        isOpen = open;
        _release = StartSequence(IReleaseWindow());
    }

    private IEnumerator<Wait> IReleaseWindow()
    {
        yield return Wait.Seconds(timeToReleaseWindow);
        ReleaseWindowState();
    }
}
