/*
 * Checks the album screen of the shipped game and the cat names it shows. The first test saves a
 * find, starts a second host on the same data folder and reads the cards through their widgets, so
 * it covers saving, loading and drawing together. The others check the names alone: distinct in
 * each language, and stable when cats are added. Expected values come from LevelCatalog and
 * LocalizationService where they can, so new rooms or cats do not break the tests.
 */
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Album;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Album;

/// <summary>The shipped album: every cat of the build by apartment, found ones drawn and named, from the saved finds.</summary>
public sealed class CatAlbumTests : IDisposable
{
    private const string Panel = "Menu Canvas/Album Panel/Card";

    private readonly string _data = Directory.CreateTempSubdirectory("whisker-album-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void FoundCatsShowTheirSketchNameRoomAndPlaceAfterARestartAndTheOthersAGreyQuestionMark()
    {
        string found, unfound;
        // The first host is disposed before the second starts, so the find can reach the album
        // only through the saved file.
        using (var host = GameHosts.StartShipped(_data))
        {
            var hallway = LevelCatalog.For(host.World).Find("Hallway")!;
            (found, unfound) = (hallway.CatIds[0], hallway.CatIds[1]);
            // Marks the cat in the game data directly; how a find is made in play does not matter
            // here.
            DataPersistenceManager.Instance!.GameData!.hiddenObjectsFound[found] = true;
            DataPersistenceManager.Instance.SaveGame();
        }

        using var restarted = GameHosts.StartShipped(_data);
        restarted.ClickWidget("Menu Canvas/Main Panel/Album Button");
        var catalog = LevelCatalog.For(restarted.World);
        var localization = LocalizationService.For(restarted.World);
        string Text(string path) => restarted.Find(Panel + "/" + path).GetComponent<Text>()!.text;
        AlbumCard Card(string id) => restarted.Find(Panel + "/Cards/" + id).GetComponent<AlbumCard>()!;

        // The total covers every room of the apartment, not just the Hallway, and the found count
        // is 1 for the single saved cat.
        var apartmentCats = catalog.RoomsOf("apartment.green-door").Sum(r => r.CatIds.Count);
        Assert.Equal(("The Green Door", $"1 / {apartmentCats} found"), (Text("Apartment/Name"), Text("Found")));
        var card = Card(found);
        Assert.Equal(
            (true, false, localization.Text(catalog.CatNameKey(found)), "Hallway"),
            (card.IsFound, card.unknown!.ActiveSelf, card.catName!.SceneObject.GetComponent<Text>()!.text, card.room!.SceneObject.GetComponent<Text>()!.text));
        // Checks the form of the text and not the exact place, so the cat can be moved within its
        // room without breaking the test.
        Assert.Matches("^(on the floor|at table height|up high), (mid-room|by the (north|east|south|west) wall)$", card.where!.SceneObject.GetComponent<Text>()!.text);
        Assert.True(card.picture!.Transform.ChildCount > 5, "the sketch has the cat's parts");

        var grey = Card(unfound);
        // An unfound cat still tells its room, as a hint, but its name is hidden and no part of
        // its sketch is built that could give it away.
        Assert.Equal(
            (false, true, false, "Hallway", 0),
            (grey.IsFound, grey.unknown!.ActiveSelf, grey.catName!.SceneObject.ActiveSelf, grey.room!.SceneObject.GetComponent<Text>()!.text, grey.picture!.Transform.ChildCount));

        // The arrows page to the next apartment, whose cards are all its own.
        var album = restarted.Find("Menu Canvas/Album Panel").GetComponent<CatAlbum>()!;
        restarted.ClickWidget(Panel + "/Apartment/Next");
        var second = catalog.Apartments[1];
        // Compares the sequences, so the cards must also follow the catalog's order of rooms and
        // of cats within them.
        Assert.Equal(
            catalog.RoomsOf(second).SelectMany(r => r.CatIds),
            album.Cards.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void EveryCatOfTheBuildHasANameOfItsOwnInEveryLanguage()
    {
        using var host = GameHosts.StartShipped(_data);
        var catalog = LevelCatalog.For(host.World);
        var localization = LocalizationService.For(host.World);
        var ids = catalog.Levels.SelectMany(l => l.CatIds).ToList();
        // Taken in the starting language as the measure for all: a language with fewer or more
        // names would not match the others.
        var count = CatNames.CountIn(localization);
        foreach (var language in localization.Languages)
        {
            localization.SetCurrentLanguage(language);
            Assert.Equal(count, CatNames.CountIn(localization));
            var names = ids.Select(id => localization.Text(catalog.CatNameKey(id))).ToList();
            // Distinct drops repeats, so equal counts mean that no two cats share a name in this
            // language.
            Assert.Equal(ids.Count, names.Distinct().Count());
        }
    }

    /// <summary>
    /// With three names for a, b, c, the added d must reuse one, leaving three distinct names among
    /// four cats. With two names the same happens at the third cat.
    /// </summary>
    [Theory]
    [InlineData(3, "a b c", "a b c d")]
    [InlineData(2, "a b", "a b c")]
    public void ANameOnceGivenStaysWhenCatsAreAddedAndNamesRepeatOnlyWhenAllAreTaken(int names, string before, string after)
    {
        var first = CatNames.Assign(before.Split(' '), names);
        var later = CatNames.Assign(after.Split(' '), names);
        // Each earlier cat must keep its exact name in the larger assignment, or players would see
        // cats they know renamed by an update.
        Assert.All(first, pair => Assert.Equal(pair.Value, later[pair.Key]));
        Assert.Equal(Math.Min(names, first.Count), first.Values.Distinct().Count());
        Assert.Equal(Math.Min(names, later.Count), later.Values.Distinct().Count());
    }
}
