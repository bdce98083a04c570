using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Play;

/// <summary>A special hidden object: not counted with the cats, it raises the level's special count instead.</summary>
public sealed class SpecialObject : FindableObject
{
    public override void Interact()
    {
        if (!TryMarkFound())
        {
            return;
        }

        Sounds.Play("Special Hidden Object");
        GameManager.Instance!.UpdateSpecialObjectsFound();
        DataPersistenceManager.SaveProgress();
    }

    /// <summary>Lights the search outline and leaves it on.</summary>
    public override void SelectOnSearch()
    {
        if (!IsFound)
        {
            FoundOutline.Enabled = false;
            SearchOutline.Enabled = true;
        }
    }

    public override void LoadData(GameData data) => LoadFound(data.specialHiddenObjects, data.playerOptions);

    public override void SaveData(ref GameData data) => SaveFound(data.specialHiddenObjects);
}
