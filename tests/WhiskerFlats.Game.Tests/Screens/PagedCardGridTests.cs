using System.Numerics;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The shared card grid as the shipped menus lay it out: rooms centred in the level select, a row a room under the album's columns.</summary>
public sealed class PagedCardGridTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("whisker-grid-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void TheLevelSelectCentresItsRowAndTheAlbumStartsEachRoomsRowUnderTheFirstColumn()
    {
        using var host = GameHosts.StartShipped(_data);
        Vector2 At(string panel, int card) => host.Find(panel + "/Card/Cards").Transform.GetChild(card).SceneObject.GetComponent<RectTransform>()!.anchoredPosition;

        // Rooms of 320 with gaps of 36, side by side about the middle, on each page.
        host.ClickWidget("Menu Canvas/Main Panel/Play Button");
        const string levels = "Menu Canvas/Level Select Panel";
        var catalog = LevelCatalog.For(host.World);
        foreach (var apartment in catalog.Apartments.Take(2))
        {
            var count = catalog.RoomsOf(apartment).Count;
            Assert.InRange(count, 2, 4);
            Assert.Equal(Enumerable.Range(0, count).Select(i => new Vector2((i - ((count - 1) * 0.5f)) * 356f, 0f)), Enumerable.Range(0, count).Select(i => At(levels, i)));
            host.ClickWidget(levels + "/Card/Apartment/Next");
        }

        host.ClickWidget(levels + "/Card/Back Button");

        // The album's first page: a row a room (the shipped rooms have fewer cats than eleven),
        // cards of 132 by 146 with gaps of 8 under eleven columns, the rows centred as a block.
        host.ClickWidget("Menu Canvas/Main Panel/Album Button");
        var rooms = catalog.RoomsOf(catalog.Apartments[0]);
        Assert.All(rooms, r => Assert.InRange(r.AlbumCats.Count, 1, 11));
        var (first, top) = (0, (rooms.Count - 1) * 0.5f * 154f);
        foreach (var room in rooms)
        {
            var last = first + room.AlbumCats.Count - 1;
            Assert.Equal((new Vector2(-700f, top), new Vector2((room.AlbumCats.Count - 6) * 140f, top)), (At("Menu Canvas/Album Panel", first), At("Menu Canvas/Album Panel", last)));
            (first, top) = (last + 1, top - 154f);
        }
    }
}
