using WhiskerFlats.Engine.Content;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The level select: one apartment at a time, its rooms as cards in build order with the
/// player's progress, a short last row in the middle. It comes before the panel's MenuPanel on
/// its object, so the panel focuses the first open card.
/// </summary>
public sealed class LevelSelect : PagedCardGrid<LevelCard>
{
    public MenuPanel? panel;

    protected override string CardPrefab => "Level Card";

    protected override bool CentreShortRows => true;

    public override void CheckLoaded(LoadFaults faults)
    {
        base.CheckLoaded(faults);
        faults.AddIfMissing(panel, nameof(panel), "expected the level select's MenuPanel, whose first card it focuses");
    }

    /// <summary>Shows the apartment a room belongs to the next time the panel opens.</summary>
    public void ShowApartmentOf(string scene)
    {
        var catalog = LevelCatalog.For(World);
        if (catalog.Find(scene) is { } level)
        {
            ShowApartment(IndexOf(catalog, level.Apartment));
        }
    }

    protected override void Fill(LevelCatalog catalog, IReadOnlyList<LevelEntry> rooms, GameData data)
    {
        foreach (var room in rooms)
        {
            AddCard().Show(room, catalog, data);
        }
    }

    protected override void Laid()
    {
        var first = Cards.FirstOrDefault(c => c.IsOpen);
        panel!.firstSelected = first is not null ? first.button : previousApartment!.SceneObject.ActiveSelf ? previousApartment : null;
        if (panel.IsActiveAndEnabled)
        {
            panel.firstSelected?.Select();
        }
    }

    private static int IndexOf(LevelCatalog catalog, string apartment)
    {
        for (var i = 0; i < catalog.Apartments.Count; i++)
        {
            if (catalog.Apartments[i] == apartment)
            {
                return i;
            }
        }

        return 0;
    }
}
