/*
 * Runs a safe on two flags, isLocked and isOpen, which Interact reads to choose between rattling,
 * opening and closing. A key or a keypad reaches it through ISecurable and changes only the lock,
 * so the door itself moves on a later click. Both flags are saved under the same id, and LoadData
 * brings back the open state only for a safe that is unlocked.
 */
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// A safe: locked, a click only rattles it; once a key or its keypad unlocks it, clicks open it
/// and, if it is closable, shut it again. The lock state and whether it was left open are saved.
/// </summary>
public sealed class SecureObject : Component, IInteractable, IDataPersistence, ISecurable, ILoadChecked
{
    public const string LockedMessage = "Object Locked";
    public const string UnlockedMessage = "Object Unlocked";
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";
    public const string LockedTrigger = "Locked";

    /// <summary>
    /// Key of both saved values. SecureObjectKeypad writes its lock to the same secureObjects
    /// dictionary, so a keypad with an equal id shares this safe's entry.
    /// </summary>
    public string id = string.Empty;

    [SceneField]
    private bool isLocked = true;

    [SceneField]
    private bool isClosable = true;

    private Animator? objectAnimator;

    private bool isOpen;

    [SceneField]
    private ObjectType objectType = ObjectType.Safe;

    /// <summary>Selects the sounds: a safe clunks, anything else is silent.</summary>
    public enum ObjectType
    {
        Safe = 0,
        None = 1,
    }

    public bool IsOpen => isOpen;

    private Animator ObjectAnimator => PropAnimator.Get(this, ref objectAnimator);

    private string Entry => id ?? string.Empty;

    public void Interact()
    {
        if (!GameManager.AllowsPlay(withoutManager: false))
        {
            return;
        }

        if (isLocked)
        {
            ClueNotebook.Note(this, ClueNotebook.SafeNote);
            ObjectAnimator.SetTrigger(LockedTrigger);
            PlaySound();
            return;
        }

        ClueNotebook.Note(this, ClueNotebook.TriedNote);
        PlaySound();
        // An open safe that is not closable matches neither branch: the click has played its sound
        // and changes nothing.
        if (!isOpen)
        {
            OpenObject();
        }
        else if (isClosable)
        {
            CloseObject();
        }
    }

    /// <summary>
    /// Does not test the lock; Interact has done so before calling.
    /// </summary>
    public void OpenObject()
    {
        ObjectAnimator.SetTrigger(OpenTrigger);
        isOpen = true;
    }

    public void Lock()
    {
        // Leaves isOpen as it was, since only the lock changes here.
        isLocked = true;
        ObjectAnimator.SetTrigger(LockedTrigger);
        Log.Info(LockedMessage);
    }

    public void Unlock()
    {
        isLocked = false;
        Log.Info(UnlockedMessage);
    }

    public bool IsLocked() => isLocked;

    public void LoadData(GameData data)
    {
        isLocked = SavedLock.Load(data.secureObjects, Entry, isLocked, this);
        // The lock must be read first, because a recorded open state counts only when the safe is
        // unlocked. With no saved lock, the value set in the scene stands.
        if (!isLocked && OpenState.Load(data, Entry))
        {
            isOpen = true;
            ObjectAnimator.Settle(OpenTrigger);
        }
    }

    public void SaveData(ref GameData data)
    {
        data.secureObjects[Entry] = isLocked;
        OpenState.Save(data, Entry, isOpen);
    }

    public void CheckLoaded(LoadFaults faults)
    {
        PropAnimator.Require(this, faults, nameof(objectAnimator), "a safe plays its \"Open\", \"Close\" and \"Locked\" animations");
    }

    private void CloseObject()
    {
        ObjectAnimator.SetTrigger(CloseTrigger);
        isOpen = false;
    }

    private void PlaySound()
    {
        if (objectType == ObjectType.Safe)
        {
            // Chosen by the lock alone, so opening, closing and clicking a safe that stays open
            // all play "Safe Open".
            Sounds.Play(isLocked ? "Safe Locked" : "Safe Open");
        }
    }
}
