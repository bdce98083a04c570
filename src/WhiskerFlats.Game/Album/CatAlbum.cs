using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Album;

/// <summary>
/// The cat album: a page for each apartment with a card for each of its cats, a row for each room
/// in build order, its cards under the columns. It reads the finds from the record each time it
/// opens, so it always shows the album as the saves have it.
/// </summary>
public sealed class CatAlbum : PagedCardGrid<AlbumCard>
{
    public LocalizedText? foundCount;

    public CatAlbum()
    {
        // A room with more cats than a row holds goes on in the next row.
        (columns, cardWidth, cardHeight, gap) = (11, 132f, 146f, 8f);
    }

    protected override string CardPrefab => "Album Card";

    protected override bool CentreShortRows => false;

    public override void CheckLoaded(LoadFaults faults)
    {
        base.CheckLoaded(faults);
        faults.AddIfMissing(foundCount, nameof(foundCount), "expected the count of the apartment's cats found");
    }

    protected override void Fill(LevelCatalog catalog, IReadOnlyList<LevelEntry> rooms, GameData data)
    {
        var (found, total) = (0, 0);
        foreach (var level in rooms)
        {
            foreach (var cat in level.AlbumCats)
            {
                var isFound = data.hiddenObjectsFound.TryGetValue(cat.Id, out var seen) && seen;
                AddCard().Show(cat, level.RoomName, catalog.CatNameKey(cat.Id), isFound);
                found += isFound ? 1 : 0;
            }

            total += level.AlbumCats.Count;
            EndRow();
        }

        foundCount!.Show("album.found", found, total);
    }
}
