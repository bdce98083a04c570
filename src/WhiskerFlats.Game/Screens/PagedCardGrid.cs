using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// A menu panel that shows one apartment at a time as a grid of cards, the arrows paging through
/// the apartments. The cards are made afresh each time the panel opens or pages, so they show the
/// record as it stands: the menu fills them in order, left to right, and may start a new row.
/// </summary>
public abstract class PagedCardGrid<TCard> : Component, ILoadChecked
    where TCard : Component
{
    public RectTransform? cards;

    public LocalizedText? apartmentName;

    public Button? previousApartment;

    public Button? nextApartment;

    /// <summary>Cards in a row; further cards start a new row.</summary>
    public int columns = 4;

    public float cardWidth = 320f;

    public float cardHeight = 400f;

    public float gap = 36f;

    private readonly List<TCard> _shown = [];
    private readonly List<(int Row, int Column)> _places = [];
    private readonly List<int> _rowLengths = [];
    private ApartmentArrows? _arrows;
    private int _apartment = -1;

    /// <summary>The cards showing now, in the order they were filled.</summary>
    public IReadOnlyList<TCard> Cards => _shown;

    /// <summary>The prefab each card is made from; its root carries the card.</summary>
    protected abstract string CardPrefab { get; }

    /// <summary>Whether a row shorter than the others sits in the middle, or starts under the first column.</summary>
    protected abstract bool CentreShortRows { get; }

    public virtual void CheckLoaded(LoadFaults faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        faults.AddIfMissing(cards, nameof(cards), "expected the rectangle the cards are laid out in");
        faults.AddIfMissing(apartmentName, nameof(apartmentName), "expected the apartment's name");
        faults.AddIfMissing(previousApartment, nameof(previousApartment), "expected the previous-apartment button");
        faults.AddIfMissing(nextApartment, nameof(nextApartment), "expected the next-apartment button");
        if (columns < 1)
        {
            faults.Add(nameof(columns), "expected at least one card a row");
        }
    }

    /// <summary>Shows the apartment at this place of the catalog the next time the grid is laid out.</summary>
    protected void ShowApartment(int index) => _apartment = index;

    /// <summary>Makes the cards of the apartment's rooms, in order, through <see cref="AddCard"/>.</summary>
    protected abstract void Fill(LevelCatalog catalog, IReadOnlyList<LevelEntry> rooms, GameData data);

    /// <summary>Called once the cards of an apartment are placed; not when the catalog has none.</summary>
    protected virtual void Laid()
    {
    }

    /// <summary>The next card, placed after the last; a full row goes on in the next.</summary>
    protected TCard AddCard()
    {
        var card = World.Instantiate(CardPrefab, cards!.Transform).GetComponent<TCard>()
            ?? throw new ContentException($"Prefab '{CardPrefab}' has no {typeof(TCard).Name} on its root.");
        if (_rowLengths[^1] == columns)
        {
            _rowLengths.Add(0);
        }

        _places.Add((_rowLengths.Count - 1, _rowLengths[^1]));
        _rowLengths[^1]++;
        _shown.Add(card);
        return card;
    }

    /// <summary>Ends the row, even one with no card, so the next card starts a row of its own.</summary>
    protected void EndRow() => _rowLengths.Add(0);

    protected override void Awake()
    {
        _arrows = new ApartmentArrows(previousApartment!, nextApartment!, Page);
    }

    protected override void OnEnable() => Build();

    protected override void OnDestroy() => _arrows?.Remove();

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
        _places.Clear();
        _rowLengths.Clear();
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
        _rowLengths.Add(0);
        Fill(catalog, catalog.RoomsOf(apartment), data);
        Place();
        Laid();
    }

    /// <summary>Centres the rows as a block in the cards' rectangle, each row's cards side by side.</summary>
    private void Place()
    {
        // A row ended and left empty at the very end takes no room.
        var rows = _rowLengths[^1] == 0 ? _rowLengths.Count - 1 : _rowLengths.Count;
        for (var i = 0; i < _shown.Count; i++)
        {
            var (row, column) = _places[i];
            var span = CentreShortRows ? _rowLengths[row] : columns;
            _shown[i].SceneObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(
                (column - ((span - 1) * 0.5f)) * (cardWidth + gap),
                (((rows - 1) * 0.5f) - row) * (cardHeight + gap));
        }
    }
}
