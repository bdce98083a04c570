using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Play;

/// <summary>A cat: counted by the level, offered to the hint, and blinking while the hint points at it.</summary>
public sealed class HiddenObject : FindableObject
{
    private const float BlinkHalfPeriod = 0.5f;

    public override void Interact()
    {
        if (!TryMarkFound())
        {
            return;
        }

        if (LevelManager.Instance is { IsAlive: true } level)
        {
            level.UpdateFoundObjects(SceneObject);
        }

        Sounds.Play("Click Hidden Object");
        if (GameManager.Instance is { IsAlive: true } game)
        {
            game.UpdateRemainingObjectsCount();
        }

        SaveProgress();
    }

    /// <summary>Blinks the search outline, half a second on and half off, until the cat is found.</summary>
    public override void SelectOnSearch()
    {
        if (IsFound)
        {
            return;
        }

        FoundOutline.Enabled = false;

        // The hint's line shows, fainter, through the furniture in front, so a cat behind something still shows where it is.
        SearchOutline.showThrough = true;
        StartSequence(IOnSearchObject());
    }

    public override void LoadData(GameData data)
    {
        if (GameManager.Instance is { IsAlive: true } game && !game.hiddenObjects_ID.Contains(Key))
        {
            game.hiddenObjects_ID.Add(Key);
        }

        LoadFound(data.hiddenObjectsFound);
    }

    public override void SaveData(ref GameData data) => SaveFound(data.hiddenObjectsFound);

    protected override void Start()
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.Warning("ID is null in " + SceneObject.Name);
        }
    }

    private IEnumerator<Wait> IOnSearchObject()
    {
        while (!IsFound)
        {
            SearchOutline.Enabled = true;
            yield return Wait.Seconds(BlinkHalfPeriod);
            SearchOutline.Enabled = false;
            yield return Wait.Seconds(BlinkHalfPeriod);
        }
    }
}
