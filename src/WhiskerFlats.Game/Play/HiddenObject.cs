using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Game.Album;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Props;

namespace WhiskerFlats.Game.Play;

/// <summary>A cat: counted by the level, offered to the hint, and blinking while the hint points at it.</summary>
public sealed class HiddenObject : FindableObject
{
    private const float BlinkHalfPeriod = 0.5f;

    private Component? _holder;
    private Outline? _holderOutline;

    public override void Interact()
    {
        if (!TryMarkFound())
        {
            return;
        }

        if (_holderOutline is { IsAlive: true } holderOutline)
        {
            holderOutline.Enabled = false;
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

        DataPersistenceManager.SaveProgress();
        StartSequence(ITakeAlbumPicture());
    }

    /// <summary>
    /// Blinks the search outline, half a second on and half off, until the cat is found; while the
    /// cat is still inside a prop (a closed cupboard, a toilet not yet used), the prop's outline
    /// blinks instead, so the hint never points at what cannot be seen.
    /// </summary>
    public override void SelectOnSearch()
    {
        if (IsFound)
        {
            return;
        }

        FoundOutline.Enabled = false;

        // The hint's line shows, fainter, through the furniture in front, so a cat behind something still shows where it is.
        SearchOutline.showThrough = true;
        if (World.TryGet<HintSights>(out var sights) && sights.PropHolding(this) is Component prop)
        {
            _holder = prop;
            _holderOutline ??= PropOutline.Add(prop.SceneObject, SearchOutline.color, SearchOutline.width);
            _holderOutline.showThrough = true;
        }

        StartSequence(IOnSearchObject());
    }

    public override void LoadData(GameData data)
    {
        if (GameManager.Instance is { IsAlive: true } game && !game.hiddenObjects_ID.Contains(Key))
        {
            game.hiddenObjects_ID.Add(Key);
        }

        LoadFound(data.hiddenObjectsFound, data.playerOptions);
    }

    public override void SaveData(ref GameData data) => SaveFound(data.hiddenObjectsFound);

    protected override void Start()
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.Warning("ID is null in " + SceneObject.Name);
        }
    }

    /// <summary>The outline the hint lights now: the holding prop's until it is used, then the cat's own.</summary>
    public Outline HintOutline =>
        _holder is IInteractable holder && _holderOutline is { IsAlive: true } outline && PropState.IsUsed(holder) == false ? outline : SearchOutline;

    /// <summary>A frame after the find, so the picture's drawing never lands on the find's own frame.</summary>
    private IEnumerator<Wait> ITakeAlbumPicture()
    {
        yield return Wait.NextFrame;
        CatPictures.TakeFirst(SceneObject, Key);
    }

    private IEnumerator<Wait> IOnSearchObject()
    {
        while (!IsFound)
        {
            var outline = HintOutline;
            outline.Enabled = true;
            yield return Wait.Seconds(BlinkHalfPeriod);
            outline.Enabled = false;
            yield return Wait.Seconds(BlinkHalfPeriod);
        }
    }
}
