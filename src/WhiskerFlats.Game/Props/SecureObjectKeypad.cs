using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// The keypad of a safe. Locked, a click opens the scene's keypad panel; the right code unlocks
/// the keypad and its safe and turns its light from red to green. The lock state is saved.
/// </summary>
public sealed class SecureObjectKeypad : Component, IInteractable, IDataPersistence, ILoadChecked
{
    public const string AlreadyUnlockedMessage = "Object is already unlocked";
    public const string UnlockedMessage = "Secure Object Unlocked!";
    public const string NotSecurableMessage = "The linked object does not implement ISecurable.";

    /// <summary>As many characters as the panel lets the player type.</summary>
    public const int MaxCodeLength = 4;

    public static readonly Color LockedColor = new(1f, 0f, 0f, 1f);
    public static readonly Color UnlockedColor = new(0f, 1f, 0f, 1f);

    public string id = string.Empty;

    [SceneField]
    private bool isLocked = true;

    [SceneField]
    private string correctPassword = string.Empty;

    public SceneObject? linkedSecureObject;

    private SecureUI? secureUI;

    private ISecurable? securableObject;

    /// <summary>The status light, whose colour shows the state.</summary>
    public MeshRenderer? keypadStatusMaterial;

    public bool IsLocked => isLocked;

    /// <summary>The code that opens this keypad, as its scene data gives it.</summary>
    public string CorrectPassword => correctPassword ?? string.Empty;

    private string Entry => id ?? string.Empty;

    /// <summary>Works while the game is paused too: the keypad does not ask the play gate.</summary>
    public void Interact()
    {
        if (isLocked)
        {
            ClueNotebook.Note(this, ClueNotebook.KeypadNote);
            secureUI!.ShowPanel(this);
        }
        else
        {
            Log.Info(AlreadyUnlockedMessage);
        }
    }

    public void SubmitPassword(string passwordInput)
    {
        if (string.Equals(passwordInput, correctPassword, StringComparison.Ordinal))
        {
            secureUI!.ShowResult(true);
            Sounds.Play("Success Access");
            UnlockObject();
            return;
        }

        Sounds.Play("Denied Access");
        secureUI!.ShowResult(false);
    }

    public void LoadData(GameData data)
    {
        isLocked = SavedLock.Load(data.secureObjects, Entry, isLocked, this);
        UpdatekeypadState();
    }

    public void SaveData(ref GameData data) => data.secureObjects[Entry] = isLocked;

    public void CheckLoaded(LoadFaults faults)
    {
        if (!IsEnterable(correctPassword))
        {
            faults.Add(nameof(correctPassword), $"expected a code of 1 to {MaxCodeLength} digits, the most the keypad panel lets a player type, not \"{correctPassword}\"");
        }

        faults.AddIfMissing(keypadStatusMaterial, nameof(keypadStatusMaterial), "expected the MeshRenderer of the keypad's status light");

        if (!SceneHasPanel())
        {
            faults.Add(nameof(secureUI), "a keypad opens the scene's keypad panel: the scene needs a SecureUI (the \"Keypad Panel\" prefab)");
        }
    }

    protected override void Start()
    {
        secureUI = World.FindFirstObjectOfType<SecureUI>(includeInactive: true);
        securableObject = linkedSecureObject?.GetComponent<ISecurable>();
        if (securableObject is null)
        {
            Log.Error(NotSecurableMessage);
        }

        UpdatekeypadState();
    }

    // Checked on the built objects: at load nothing has woken yet.
    private bool SceneHasPanel()
    {
        foreach (var obj in World.Objects)
        {
            if (obj.GetComponent<SecureUI>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsEnterable(string? code)
    {
        if (string.IsNullOrEmpty(code) || code.Length > MaxCodeLength)
        {
            return false;
        }

        foreach (var c in code)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private void UnlockObject()
    {
        isLocked = false;
        securableObject?.Unlock();
        Log.Info(UnlockedMessage);
        UpdatekeypadState();
        DataPersistenceManager.SaveProgress();
    }

    private void UpdatekeypadState() => keypadStatusMaterial!.color = isLocked ? LockedColor : UnlockedColor;
}
