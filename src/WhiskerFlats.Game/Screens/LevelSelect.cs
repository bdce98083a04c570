using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The level select: one apartment at a time, its rooms as cards in build order with the
/// player's progress; the arrows page through the apartments. The cards are laid out afresh each
/// time the panel opens, so they show the record as it stands. It comes before the panel's
/// MenuPanel on its object, so the panel focuses the first open card.
/// </summary>
public sealed class LevelSelect : Component, ILoadChecked
{
    public const string CardPrefab = "Level Card";

    public RectTransform? cards;

    public LocalizedText? apartmentName;

    public Button? previousApartment;

    public Button? nextApartment;

    public MenuPanel? panel;

    /// <summary>Cards in a row; further rooms start a new row.</summary>
    public int columns = 4;

    public float cardWidth = 320f;

    public float cardHeight = 400f;

    public float gap = 36f;

    private readonly List<LevelCard> _shown = [];
    private ApartmentArrows? _arrows;
    private int _apartment = -1;

    /// <summary>The cards showing now, in build order.</summary>
    public IReadOnlyList<LevelCard> Cards => _shown;

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(cards, nameof(cards), "expected the rectangle the cards are laid out in");
        faults.AddIfMissing(apartmentName, nameof(apartmentName), "expected the apartment's name");
        faults.AddIfMissing(previousApartment, nameof(previousApartment), "expected the previous-apartment button");
        faults.AddIfMissing(nextApartment, nameof(nextApartment), "expected the next-apartment button");
        faults.AddIfMissing(panel, nameof(panel), "expected the level select's MenuPanel, whose first card it focuses");
        if (columns < 1)
        {
            faults.Add(nameof(columns), "expected at least one card a row");
        }
    }

    /// <summary>Shows the apartment a room belongs to the next time the panel opens.</summary>
    public void ShowApartmentOf(string scene)
    {
        var catalog = LevelCatalog.For(World);
        if (catalog.Find(scene) is { } level)
        {
            _apartment = IndexOf(catalog, level.Apartment);
        }
    }

    protected override void Awake()
    {
        _arrows = new ApartmentArrows(previousApartment!, nextApartment!, Page);
    }

    protected override void OnEnable() => Build();

    protected override void OnDestroy() => _arrows?.Remove();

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

    private void Page(int step)
    {
        _apartment = ApartmentArrows.Step(_apartment, step, LevelCatalog.For(World).Apartments.Count);
        Build();
    }

    private void Build()
    {
        foreach (var card in _shown)
        {
            World.Destroy(card.SceneObject);
        }

        _shown.Clear();
        var catalog = LevelCatalog.For(World);
        var data = DataPersistenceManager.Instance is { IsAlive: true, GameData: { } stored } ? stored : new GameData();
        _arrows!.ShowFor(catalog.Apartments.Count);
        if (catalog.Apartments.Count == 0)
        {
            return;
        }

        _apartment = Math.Clamp(_apartment, 0, catalog.Apartments.Count - 1);
        var apartment = catalog.Apartments[_apartment];
        apartmentName!.Show(apartment);
        var rooms = catalog.RoomsOf(apartment);
        var rows = (rooms.Count + columns - 1) / columns;
        for (var i = 0; i < rooms.Count; i++)
        {
            var (row, column) = (i / columns, i % columns);
            var inRow = Math.Min(columns, rooms.Count - (row * columns));
            var card = World.Instantiate(CardPrefab, cards!.Transform).GetComponent<LevelCard>()
                ?? throw new ContentException($"Prefab '{CardPrefab}' has no LevelCard on its root.");
            var rect = card.SceneObject.GetComponent<RectTransform>()!;
            rect.anchoredPosition = new System.Numerics.Vector2(
                (column - ((inRow - 1) * 0.5f)) * (cardWidth + gap),
                (((rows - 1) * 0.5f) - row) * (cardHeight + gap));
            card.Show(rooms[i], catalog, data);
            _shown.Add(card);
        }

        var first = _shown.Find(c => c.IsOpen);
        panel!.firstSelected = first is not null ? first.button : previousApartment!.SceneObject.ActiveSelf ? previousApartment : null;
        if (panel.IsActiveAndEnabled)
        {
            panel.firstSelected?.Select();
        }
    }
}
