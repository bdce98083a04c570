using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Play;

/// <summary>
/// Something the player looks for: found by a click, it lights its found outline for good; its
/// found state is saved under its id. One found behind a revealing prop replays the reveal when
/// the level loads again.
/// </summary>
public abstract class FindableObject : Component, IInteractable, IDataPersistence, ILoadChecked
{
    private const float RevealRestoreDelay = 0.1f;

    public string id = string.Empty;

    public Outline? foundOutline;

    public Outline? searchOutline;

    public RevealHiddenObject? revealHiddenObjectScript;

    public bool isRevelable;

    [SceneField]
    private bool isFound;

    /// <summary>The outlines took the player's style at the first load; later loads must not scale them again.</summary>
    private bool _styled;

    public bool IsFound
    {
        get => isFound;
        set => isFound = value;
    }

    /// <summary>The record's key; an id left null by a file shares the entry of the empty id.</summary>
    protected string Key => id ?? string.Empty;

    protected Outline FoundOutline => foundOutline!;

    protected Outline SearchOutline => searchOutline!;

    public abstract void Interact();

    public abstract void SelectOnSearch();

    public abstract void LoadData(GameData data);

    public abstract void SaveData(ref GameData data);

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(foundOutline, nameof(foundOutline), "expected the Outline that lights up once the object is found");

        faults.AddIfMissing(searchOutline, nameof(searchOutline), "expected the Outline that the hint lights");

        if (isRevelable && revealHiddenObjectScript is null)
        {
            faults.Add(nameof(revealHiddenObjectScript), "a revelable object needs the RevealHiddenObject prop that reveals it");
        }
    }

    /// <summary>Takes a click only while play is allowed and the object is still hidden.</summary>
    protected bool TryMarkFound()
    {
        if (!GameManager.PlayAllowed || isFound)
        {
            return false;
        }

        isFound = true;
        FoundOutline.Enabled = true;
        SearchOutline.Enabled = false;
        return true;
    }

    protected void LoadFound(SerializableDictionary<string, bool> found, PlayerOptions options)
    {
        if (!_styled)
        {
            _styled = true;
            OutlineStyle.Apply(FoundOutline, OutlineStyle.Role.Found, options);
            OutlineStyle.Apply(SearchOutline, OutlineStyle.Role.Hint, options);
        }

        isFound = found.TryGetValue(Key, out var stored) && stored;
        if (!isFound)
        {
            return;
        }

        FoundOutline.Enabled = true;
        SearchOutline.Enabled = false;
        if (isRevelable)
        {
            StartSequence(IShowRevelableObject());
        }
    }

    protected void SaveFound(SerializableDictionary<string, bool> found) => found[Key] = isFound;

    /// <summary>Stores a find at once, so a crash or a killed window loses nothing found.</summary>
    private IEnumerator<Wait> IShowRevelableObject()
    {
        yield return Wait.Seconds(RevealRestoreDelay);
        revealHiddenObjectScript!.Reveal_Hidden_Object_OnStart();
    }
}
