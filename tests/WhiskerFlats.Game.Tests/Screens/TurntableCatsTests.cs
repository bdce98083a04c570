/*
 * Checks which cat the menu turntable shows and what it stores for the next visit. The theory
 * writes a stored value before the menu loads, then compares the active cat and the new stored
 * value. The other test reloads the shipped menu once for each cat and expects a full round
 * without repeats.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Preferences;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The menu turntable's cats: one shows, the next one on the next visit, whatever the store held.</summary>
public sealed class TurntableCatsTests : IDisposable
{
    /// <summary>
    /// Only Cat 0 starts active, so showing another cat means switching this one off too.
    /// </summary>
    private const string Menu = """
        { "objects": [ { "name": "Turntable", "components": [ { "type": "TurntableCats",
            "cats": [ { "ref": "Turntable/Cat 0" }, { "ref": "Turntable/Cat 1" }, { "ref": "Turntable/Cat 2" } ] } ],
          "children": [ { "name": "Cat 0" }, { "name": "Cat 1", "active": false }, { "name": "Cat 2", "active": false } ] } ] }
        """;

    private readonly string _data = Directory.CreateTempSubdirectory("whisker-turntable-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private WorldStepper Visit() => GameHosts.Load(InlineContent.Scenes(("Menu", Menu)), "Menu", _data);

    /// <summary>
    /// Stored 2 wraps to 0. Stored 3 is out of range and also gives 0, where plain wrapping would
    /// give (3 + 1) % 3 = 1. Null means that no preference file is written.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("0", 1)]
    [InlineData("1", 2)]
    [InlineData("2", 0)]
    [InlineData("3", 0)]
    [InlineData("-4", 0)]
    [InlineData("two", 0)]
    public void TheCatAfterTheStoredOneShowsAloneAndBecomesTheStoredOne(string? stored, int expected)
    {
        if (stored is not null)
        {
            File.WriteAllText(Path.Join(_data, PreferenceStore.FileName), $$"""{ "{{TurntableCats.PreferenceKey}}": "{{stored}}" }""");
        }

        using var host = Visit();

        // Gathers the index of every active cat, so two showing, or none, fails as surely as the
        // wrong one.
        var shown = Enumerable.Range(0, 3).Where(i => host.Find("Turntable/Cat " + i).ActiveSelf).ToArray();
        Assert.Equal([expected], shown);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture),
            host.World.Get<PreferenceStore>().GetString(TurntableCats.PreferenceKey));
    }

    [Fact]
    public void EveryVisitToTheShippedMenuShowsAnotherCatUntilAllHaveShown()
    {
        var seen = new List<int>();
        using var host = GameHosts.StartShipped(_data);
        var turntable = host.World.Find("Turntable")!.GetComponent<TurntableCats>()!;
        // Visit 0 is the load that StartShipped already made, so only later passes load the menu
        // again.
        for (var visit = 0; visit < turntable.cats.Count; visit++)
        {
            if (visit > 0)
            {
                host.World.Scenes.LoadScene("Main Menu");
                host.Step();
                turntable = host.World.Find("Turntable")!.GetComponent<TurntableCats>()!;
            }
            seen.Add(turntable.Shown);
            Assert.Single(turntable.cats, c => c.ActiveSelf);
        }

        // Sorting drops the order of the visits, so the round may begin at any cat.
        Assert.Equal(Enumerable.Range(0, turntable.cats.Count), seen.Order());
    }
}
