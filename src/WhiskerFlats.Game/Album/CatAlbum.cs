using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Album;

/// <summary>
/// The cat album: a page for each apartment with a card for each of its cats, a row for each room
/// in build order; the arrows page through the apartments. It reads the finds from the record each
/// time it opens, so it always shows the album as the saves have it.
/// </summary>
public sealed class CatAlbum : Component, ILoadChecked
{
    public const string CardPrefab = "Album Card";

    public RectTransform? cards;

    public LocalizedText? apartmentName;

    public LocalizedText? foundCount;

    public Button? previousApartment;

    public Button? nextApartment;

    /// <summary>Cards in a row; a room with more cats goes on in the next row.</summary>
    public int columns = 11;

    public float cardWidth = 132f;

    public float cardHeight = 146f;

    public float gap = 8f;

    private readonly List<AlbumCard> _shown = [];
    private ApartmentArrows? _arrows;
    private int _apartment;

    /// <summary>The cards showing now, room by room.</summary>
    public IReadOnlyList<AlbumCard> Cards => _shown;

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(cards, nameof(cards), "expected the rectangle the cards are laid out in");
        faults.AddIfMissing(apartmentName, nameof(apartmentName), "expected the apartment's name");
        faults.AddIfMissing(foundCount, nameof(foundCount), "expected the count of the apartment's cats found");
        faults.AddIfMissing(previousApartment, nameof(previousApartment), "expected the previous-apartment button");
        faults.AddIfMissing(nextApartment, nameof(nextApartment), "expected the next-apartment button");
        if (columns < 1)
        {
            faults.Add(nameof(columns), "expected at least one card a row");
        }
    }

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
        var rows = rooms.Sum(r => Math.Max(1, (r.AlbumCats.Count + columns - 1) / columns));
        var (row, found, total) = (0, 0, 0);
        foreach (var level in rooms)
        {
            for (var i = 0; i < level.AlbumCats.Count; i++)
            {
                var cat = level.AlbumCats[i];
                var isFound = data.hiddenObjectsFound.TryGetValue(cat.Id, out var seen) && seen;
                var card = World.Instantiate(CardPrefab, cards!.Transform).GetComponent<AlbumCard>()
                    ?? throw new ContentException($"Prefab '{CardPrefab}' has no AlbumCard on its root.");
                var rect = card.SceneObject.GetComponent<RectTransform>()!;
                var (line, column) = (row + (i / columns), i % columns);
                rect.anchoredPosition = new System.Numerics.Vector2(
                    (column - ((columns - 1) * 0.5f)) * (cardWidth + gap),
                    (((rows - 1) * 0.5f) - line) * (cardHeight + gap));
                card.Show(cat, level.RoomName, catalog.CatNameKey(cat.Id), isFound);
                _shown.Add(card);
                found += isFound ? 1 : 0;
            }

            total += level.AlbumCats.Count;
            row += Math.Max(1, (level.AlbumCats.Count + columns - 1) / columns);
        }

        foundCount!.Show("album.found", found, total);
    }
}
