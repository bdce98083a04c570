/*
 * Checks the level select at two levels: the catalog of rooms, and the cards built from it. The
 * first test writes progress into the live save data before opening the panel, then reads the
 * cards as text, crowns and locks. Others ask the catalog directly whether a room is open, and
 * compare a catalog read ahead with one read on first use. The last test swaps the shipped rooms
 * for tiny inline scenes so that paging between apartments can be checked with known contents.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The shipped level select: every room of the build by apartment, with the player's progress.</summary>
public sealed class LevelSelectTests : IDisposable
{
    private const string Cards = "Menu Canvas/Level Select Panel/Card/Cards";

    private readonly string _data = Directory.CreateTempSubdirectory("whisker-levels-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void AfterTwoRoomsTheCardsShowCatsCrownsBestTimesAndLocksWithTheRoomThatLeadsThere()
    {
        using var host = GameHosts.StartShipped(_data);
        var catalog = LevelCatalog.For(host.World);
        // The order matters as well as the names: the cards and the paging rely on rooms keeping
        // their order within an apartment.
        Assert.Equal(["Hallway", "Bedroom", "Kitchen", "Living Room"], catalog.RoomsOf("apartment.green-door").Select(l => l.Scene));
        Assert.Equal("apartment.green-door", catalog.Apartments[0]);

        // The hallway finished in 42 s, one bedroom cat found, the kitchen door still locked.
        var data = DataPersistenceManager.Instance!.GameData!;
        var hallway = catalog.Find("Hallway")!;
        var bedroom = catalog.Find("Bedroom")!;
        hallway.CatIds.ToList().ForEach(id => data.hiddenObjectsFound[id] = true);
        // Stores true for the first cat and false for the rest, so the card has to count the
        // values; counting the entries would show the room as complete.
        bedroom.CatIds.ToList().ForEach(id => data.hiddenObjectsFound[id] = id == bedroom.CatIds[0]);
        // Best times are keyed by build index, not by scene name. The stored 42.5 seconds appears
        // on the card as 0:42.
        data.levelBestTimes[hallway.BuildIndex] = 42.5f;

        // The progress must be in place before this click, because it opens the panel whose cards
        // are read below.
        host.ClickWidget("Menu Canvas/Main Panel/Play Button");

        string Text(string path) => host.Find(Cards + "/" + path).GetComponent<Text>()!.text;
        LevelCard Card(string room) => host.Find(Cards + "/" + room).GetComponent<LevelCard>()!;
        Assert.Equal(
            ("The Green Door", $"{hallway.CatIds.Count} / {hallway.CatIds.Count}", "Best 0:42", true),
            (host.Find("Menu Canvas/Level Select Panel/Card/Apartment/Name").GetComponent<Text>()!.text, Text("Hallway/Progress/Cats"), Text("Hallway/Progress/Best"), Card("Hallway").crown!.ActiveSelf));
        // One cat is not enough for a crown, and with no entry in levelBestTimes the card says so
        // in words. The bedroom is open all the same, as being open does not depend on finishing
        // it.
        Assert.Equal(
            ($"1 / {bedroom.CatIds.Count}", "not finished yet", false, true),
            (Text("Bedroom/Progress/Cats"), Text("Bedroom/Progress/Best"), Card("Bedroom").crown!.ActiveSelf, Card("Bedroom").IsOpen));
        // A locked card shows its cover, names the room that leads to it and has a button that
        // cannot be pressed.
        Assert.Equal(
            (false, true, "Reached from the Bedroom", false),
            (Card("Kitchen").IsOpen, Card("Kitchen").lockCover!.ActiveSelf, Text("Kitchen/Locked"), host.Find(Cards + "/Kitchen").GetComponent<Button>()!.interactable));
        // Focus starts on the first card, so keyboard and gamepad have a place to begin.
        Assert.Same(host.Find(Cards + "/Hallway"), host.Selected());

        // Each card's picture is its own room's.
        Assert.Equal("Room Picture Bedroom", host.Find(Cards + "/Bedroom/Picture").Transform.GetChild(0).SceneObject.Name);

        // A click on an open card plays that room.
        host.ClickWidget(Cards + "/Bedroom");
        // Long enough for the menu's fade to end and the room to load.
        host.StepSeconds(0.6f);
        Assert.Equal("Bedroom", host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ARoomOpensOnceADoorLeadingThereIsUnlocked()
    {
        using var host = GameHosts.StartShipped(_data);
        var catalog = LevelCatalog.For(host.World);
        // An empty save has no door entries, and the kitchen counts as closed in that state: a
        // door with no entry is treated as locked.
        var data = new GameData();
        var kitchen = catalog.Find("Kitchen")!;
        Assert.False(catalog.IsOpen(kitchen, data));

        // Single also demands that the bedroom has exactly one door to the kitchen.
        var door = catalog.Find("Bedroom")!.Doors.Single(d => d.Target == "Kitchen");
        // The value means "locked", so false is what opens the way.
        data.doorsLocked[door.Id] = false;
        Assert.True(catalog.IsOpen(kitchen, data));
        // The hallway needs no unlocked door, so a new player has somewhere to start.
        Assert.True(catalog.IsOpen(catalog.Find("Hallway")!, new GameData()));
    }

    [Fact]
    public void ACatalogReadAheadWhileRoomsLoadAndPlayIsTheOneReadOnFirstUse()
    {
        using var ahead = GameHosts.StartShipped(_data);
        // Starts the reading before the scene changes below, so that loading and playing rooms
        // could disturb it if the two were not independent.
        LevelCatalog.ReadAhead(ahead.World);
        foreach (var room in new[] { "Bedroom", "Kitchen", "Main Menu" })
        {
            ahead.LoadScene(room);
            ahead.Step(5);
        }

        using var onUse = GameHosts.StartShipped(_data);
        // Flattens a catalog to one line per level, so a single string comparison covers the order
        // of levels and their ids, doors and album cats, and a failure shows where they differ.
        static string Described(LevelCatalog c) => string.Join('\n', c.Levels.Select(l =>
            $"{l.BuildIndex} {l.Scene} {l.RoomName} {l.Apartment} {l.Picture} [{string.Join(' ', l.CatIds)}] [{string.Join(' ', l.SpecialIds)}] [{string.Join(' ', l.Doors)}] [{string.Join(' ', l.AlbumCats.Select(a => a.Id))}]"));
        Assert.Equal(Described(LevelCatalog.For(onUse.World)), Described(LevelCatalog.For(ahead.World)));
        // Repeated calls for one world must return the same instance, not an equal copy.
        Assert.Same(LevelCatalog.For(ahead.World), LevelCatalog.For(ahead.World));
    }

    /// <summary>
    /// The smallest room the catalog can list: a GameManager naming its room and apartment. Both
    /// are text keys, so the screen shows their translation.
    /// </summary>
    private static string Room(string apartment, string name) =>
        $$"""{ "objects": [ { "name": "Game Manager", "components": [ { "type": "GameManager", "roomName": "{{name}}", "apartment": "{{apartment}}" } ] } ] }""";

    [Fact]
    public void TheArrowsPageThroughTheApartmentsInBuildOrderAndEachShowsOnlyItsOwnRooms()
    {
        const string menu = """
            { "objects": [ { "name": "Menu", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Levels", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                    { "type": "LevelSelect", "cards": { "ref": "Menu/Levels/Cards" }, "apartmentName": { "ref": "Menu/Levels/Name" },
                      "previousApartment": { "ref": "Menu/Levels/Previous" }, "nextApartment": { "ref": "Menu/Levels/Next" }, "panel": { "ref": "Menu/Levels" } },
                    { "type": "MenuPanel" } ], "children": [
                  { "name": "Cards", "components": [ { "type": "RectTransform", "sizeDelta": [1500, 600] } ] },
                  { "name": "Name", "components": [ { "type": "Text" }, { "type": "LocalizedText", "key": "apartment.green-door" } ] },
                  { "name": "Previous", "components": [ { "type": "RectTransform", "anchoredPosition": [-700, 400], "sizeDelta": [80, 80] }, { "type": "Image" }, { "type": "Button" } ] },
                  { "name": "Next", "components": [ { "type": "RectTransform", "anchoredPosition": [700, 400], "sizeDelta": [80, 80] }, { "type": "Image" }, { "type": "Button" } ] } ] } ] } ] }
            """;
        // "Attic" and "Cellar" share an apartment with "Shed" between them, so grouping must go by
        // apartment and not by neighbouring scenes. "Test Room" has a GameManager without a room
        // name or apartment and must not turn up on any page.
        var files = InlineContent.Scenes(
            ("Menu", menu),
            ("Attic", Room("apartment.green-door", "room.hallway")),
            ("Shed", Room("room.kitchen", "room.living-room")),
            ("Cellar", Room("apartment.green-door", "room.bedroom")),
            ("Test Room", """{ "objects": [ { "name": "Game Manager", "components": [ { "type": "GameManager" } ] } ] }"""));
        // The inline files hold only scenes, so the shipped prefabs are added for the level select
        // to use.
        GameHosts.CopyShipped(files, Engine.Content.ContentLibrary.PrefabFolder, Engine.Content.ContentLibrary.PrefabSuffix);
        using var host = GameHosts.Load(files, "Menu");

        string Shown() => string.Join(", ", host.Find("Menu/Levels").GetComponent<LevelSelect>()!.Cards.Select(c => c.SceneObject.Name));
        string Apartment() => host.Find("Menu/Levels/Name").GetComponent<Text>()!.text;
        Assert.Equal(("Attic, Cellar", "The Green Door"), (Shown(), Apartment()));
        host.ClickWidget("Menu/Levels/Next");
        // The apartment key "room.kitchen" is borrowed from a room because it already has a text,
        // hence "Kitchen" as the heading.
        Assert.Equal(("Shed", "Kitchen"), (Shown(), Apartment()));
        // With two apartments, Next on the last one wraps round to the first, and Previous on the
        // first wraps back to the last.
        host.ClickWidget("Menu/Levels/Next");
        Assert.Equal("Attic, Cellar", Shown());
        host.ClickWidget("Menu/Levels/Previous");
        Assert.Equal("Shed", Shown());

        // Each apartment's first room is open; the other waits for its door.
        host.ClickWidget("Menu/Levels/Next");
        // Follows the card order: "Attic" is open and "Cellar" is not, as no door in these scenes
        // leads to it.
        Assert.Equal([true, false], host.Find("Menu/Levels").GetComponent<LevelSelect>()!.Cards.Select(c => c.IsOpen));
    }
}
