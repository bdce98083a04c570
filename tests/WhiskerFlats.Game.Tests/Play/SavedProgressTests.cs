/*
 * Tests saved progress at two levels. The first three tests play with a persistence object in the
 * scene, find things by clicking and load again, in the same host or in a second one over the same
 * folder. The last two skip storage and pass a GameData straight to LoadData and SaveData, which
 * shows exactly which entries are read and written.
 */
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Play;

/// <summary>What level play keeps in the saved record, and what it takes back.</summary>
public sealed class SavedProgressTests
{
    [Fact]
    public void FoundCatsAndTheSpecialCountSurviveAReload()
    {
        using var level = PlayLevel.Load(PlayLevel.Default with { Special = true, Persistence = true });
        level.Host.Step();
        level.Click(level.Cat(2));
        level.Click(level.Get<SpecialObject>("Room/Golden Fish"));

        level.Host.LoadScene("Other");
        level.Host.LoadScene(PlayLevel.SceneName);
        level.Host.Step();

        Assert.True(level.Cat(2).IsFound);
        Assert.True(level.Cat(2).foundOutline!.Enabled);
        Assert.False(level.Cat(0).IsFound);
        Assert.Equal([level.Cat(2).SceneObject], level.Level.FoundObjects);
        // Three cats less the one found; the fish has its own count and does not lower this one.
        Assert.Equal(2, level.Game.RemainingObjectsCount);
        Assert.True(level.Get<SpecialObject>("Room/Golden Fish").IsFound);
        Assert.Equal(1, level.Game.SpecialObjectFound);
        // The list holds the ids of all three cats, the found one included, and not the fish's.
        Assert.Equal(3, level.Game.hiddenObjects_ID.Count);

        // The hint never points at a cat found before the reload.
        for (var i = 0; i < 20; i++)
        {
            // Asked many times, since a single hint could pick another cat and prove nothing.
            level.Game.SearchObject();
        }

        Assert.False(level.Cat(2).searchOutline!.Enabled);
    }

    [Fact]
    public void ALevelLoadedWithEveryCatFoundReportsTheAchievementAgainAtStart()
    {
        using var level = PlayLevel.Load(PlayLevel.Default with { Cats = 2, Persistence = true });

        new Scenario(level.Host)
            .WaitFrames(1)
            .Click("Room/Cat 0")
            .Click("Room/Cat 1")
            .ExpectLog(GameManager.AllFoundMessage)
            .Load(PlayLevel.SceneName)
            .ExpectLog(GameManager.AllFoundMessage, times: 2)
            .ExpectRemaining(0)
            .ExpectFound(2);
    }

    [Fact]
    public void AFindIsStoredAtOnce()
    {
        var folder = Directory.CreateTempSubdirectory("whisker-flats-play-").FullName;
        try
        {
            using (var level = PlayLevel.Load(PlayLevel.Default with { Persistence = true }, folder))
            {
                level.Host.Step();
                // Unfound cats are saved too, as false, so an id already on disk would let the
                // check after the click pass without a new write.
                Assert.DoesNotContain(Directory.GetFiles(folder, "*", SearchOption.AllDirectories), f => File.ReadAllText(f).Contains(PlayLevel.IdOf("Cat 1"), StringComparison.Ordinal));
                level.Click(level.Cat(1));

                // Written before the level ends: a crash from here on keeps the cat.
                Assert.Contains(Directory.GetFiles(folder, "*", SearchOption.AllDirectories), f => File.ReadAllText(f).Contains(PlayLevel.IdOf("Cat 1"), StringComparison.Ordinal));
            }

            // The first host is disposed by its own block before this one reads the folder, and
            // this one is disposed on leaving the try, before the folder is deleted.
            using var again = PlayLevel.Load(PlayLevel.Default with { Persistence = true }, folder);
            again.Host.Step();
            Assert.True(again.Cat(1).IsFound);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// An empty record loads as 0, a 4 under key 1 loads as 4, and a 4 under key 2 is ignored.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0], 0)]
    [InlineData(new[] { 1 }, new[] { 4 }, 4)]
    [InlineData(new[] { 2 }, new[] { 4 }, 0)]
    public void TheSpecialCountOfEveryLevelLivesUnderKeyOne(int[] keys, int[] values, int loaded)
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        var data = new GameData();
        for (var i = 0; i < keys.Length; i++)
        {
            data.specialObjectsFoundPerLevel[keys[i]] = values[i];
        }

        level.Game.LoadData(data);
        Assert.Equal(loaded, level.Game.SpecialObjectFound);
        level.Game.UpdateSpecialObjectsFound();
        level.Game.SaveData(ref data);

        // One more find takes 0 to 1 or 4 to 5, written under key 1.
        Assert.Equal(loaded + 1, data.specialObjectsFoundPerLevel[1]);
        // The conditional takes the whole "or" as its test. Only the case with key 2 expects two
        // entries: the foreign one is kept and key 1 is added beside it.
        Assert.Equal(keys.Length == 0 || keys[0] == 1 ? 1 : 2, data.specialObjectsFoundPerLevel.Count);
    }

    [Fact]
    public void UnfoundObjectsAreStoredAsNotFoundAndIdsAreListedOnce()
    {
        using var level = PlayLevel.Load(PlayLevel.Default with { Cats = 1 });
        var cat = level.Cat(0);
        var data = new GameData();

        cat.LoadData(data);
        // Loaded twice on purpose: a plain add would list the id twice.
        cat.LoadData(data);
        cat.SaveData(ref data);

        Assert.False(data.hiddenObjectsFound[cat.id]);
        Assert.Equal([cat.id], level.Game.hiddenObjects_ID);
    }
}
