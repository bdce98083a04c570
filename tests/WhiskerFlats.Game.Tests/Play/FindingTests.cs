/*
 * Clicks cats and special objects in small built levels and checks what the finds do to the
 * level's lists, the game's counts, the outlines, the sounds and the log. PlayLevel.Default gives
 * three untouched cats, and tests vary it with a record copy. The first host step is when the
 * level collects its cats, so a test that needs an unusual start changes the scene before that
 * step. The last tests add a second manager to a running setup and check that the first stays the
 * registered instance.
 */
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Play;

/// <summary>Clicking cats in a level, through the camera ray and the input manager.</summary>
public sealed class FindingTests
{
    [Fact]
    public void AtStartEveryTaggedCatIsAvailableAndCounted()
    {
        using var level = PlayLevel.Load(PlayLevel.Default with { Cats = 4 });
        level.Host.Step();

        Assert.Equal(4, level.Level.HiddenObjects.Count);
        Assert.Equal(level.Level.HiddenObjects, level.Level.AvailableObjects);
        Assert.Empty(level.Level.FoundObjects);
        Assert.Equal(4, level.Game.RemainingObjectsCount);
        // These are the indexes of the two walls hidden before any turn.
        Assert.Equal([3, 0], level.Level.HiddenWallsIndex);
    }

    [Fact]
    public void ClickingACatFindsItForGood()
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        level.Host.Step();
        var cat = level.Cat(1);

        level.Click(cat);

        Assert.True(cat.IsFound);
        Assert.True(cat.foundOutline!.Enabled);
        Assert.False(cat.searchOutline!.Enabled);
        Assert.Equal([cat.SceneObject], level.Level.FoundObjects);
        Assert.DoesNotContain(cat.SceneObject, level.Level.AvailableObjects);
        // One of the three default cats is found, so two remain.
        Assert.Equal(2, level.Game.RemainingObjectsCount);
        // The sound is read straight after the click, while it still plays; after a wait of half a
        // second the list would be empty.
        Assert.Equal(["Click Hidden Object"], level.PlayingSounds());
        Assert.False(level.Cat(0).IsFound);
    }

    /// <summary>
    /// The null case stands for a cat that is already found: it is clicked once beforehand, so the
    /// click under test is its second. The other cases put the game into a state that refuses the
    /// click.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(Refusal.Paused)]
    [InlineData(Refusal.PlayNotAllowed)]
    public void AClickThatTheGameDoesNotAllowChangesNothing(Refusal? refusal)
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        level.Host.Step();
        var cat = level.Cat(0);
        if (refusal is { } r)
        {
            level.Refuse(r);
        }
        else
        {
            level.Click(cat);
        }

        // Lets the sound of the null case's first click end, so that a sound heard after the next
        // click can only come from that click.
        level.Host.StepSeconds(0.5f);
        // The counts are taken before the click under test because they differ by case: with null
        // one cat is found and two remain, with a refusal none is found and three remain.
        var found = level.Level.FoundObjects.Count;
        var remaining = level.Game.RemainingObjectsCount;
        level.Click(cat);

        Assert.Empty(level.PlayingSounds());
        Assert.Equal(found, level.Level.FoundObjects.Count);
        Assert.Equal(remaining, level.Game.RemainingObjectsCount);
        // Only the null case has a found cat, and that comes from the first click.
        Assert.Equal(refusal is null, cat.IsFound);
    }

    [Fact]
    public void TheLastFindReportsTheAchievementOnceAndPlayGoesOn()
    {
        // Two cats let the script check both sides of the boundary: no message after the first
        // find, one message and the achievement after the second.
        using var level = PlayLevel.Load(PlayLevel.Default with { Cats = 2, Achievements = true });
        new Scenario(level.Host)
            .WaitFrames(1)
            .Click("Room/Cat 0")
            .ExpectLog(GameManager.AllFoundMessage, times: 0)
            .Click("Room/Cat 1")
            .ExpectFound("Cat 0", "Cat 1")
            .ExpectRemaining(0)
            .ExpectLog(GameManager.AllFoundMessage)
            .ExpectLog("Achievement ALL_CATS reached!")
            .Expect("nothing left to offer", () => level.Level.AvailableObjects.Count == 0, () => $"{level.Level.AvailableObjects.Count} offered")
            .Expect("play going on", () => !level.Game.IsLevelCompleted);
    }

    /// <summary>
    /// Two ways to an empty list: no cats at all, or three cats that lack the tag and so are not
    /// collected. Either way the remaining count starts at 0 and the message is logged without a
    /// click.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void ALevelWithoutTaggedCatsReportsAllFoundAtStart(int cats, bool tagged)
    {
        using var level = PlayLevel.Load(PlayLevel.Default with { Cats = cats, Tagged = tagged });
        level.Host.Step();

        Assert.Empty(level.Level.HiddenObjects);
        Assert.Equal(0, level.Game.RemainingObjectsCount);
        Assert.Equal(1, level.LogCount(GameManager.AllFoundMessage));
        Assert.Contains(level.Host.Log.Lines, l => l.Level == LogLevel.Information && l.Text == GameManager.AllFoundMessage);
    }

    [Fact]
    public void AFindOfAnObjectNotAvailableIsStillRecordedAsFound()
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        level.Host.Step();
        var stranger = level.World.CreateObject("Stranger");

        // Calls the level directly, as no click could deliver an object that was never collected.
        // The found list takes it without checking the available list, which keeps its three cats.
        level.Level.UpdateFoundObjects(stranger);

        Assert.Equal([stranger], level.Level.FoundObjects);
        Assert.Equal(3, level.Level.AvailableObjects.Count);
    }

    [Fact]
    public void ACatInactiveAtStartIsNeitherCountedNorOffered()
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        // Must come before the first step, since the cats are collected then; three cats less the
        // inactive one leaves two.
        level.Cat(2).SceneObject.SetActive(false);
        level.Host.Step();

        Assert.Equal(2, level.Level.HiddenObjects.Count);
        Assert.Equal(2, level.Game.RemainingObjectsCount);
    }

    [Fact]
    public void ASpecialObjectRaisesTheSpecialCountAndLeavesTheCatsAlone()
    {
        using var level = PlayLevel.Load(PlayLevel.Default with { Special = true });
        level.Host.Step();
        var special = level.Get<SpecialObject>("Room/Golden Fish");

        level.Click(special);
        // Checked between the two clicks, while the sound of the first is still playing.
        Assert.Equal(["Special Hidden Object"], level.PlayingSounds());
        // A repeated click must not count again: the special count stays at 1 below.
        level.Click(special);

        Assert.True(special.IsFound);
        Assert.True(special.foundOutline!.Enabled);
        Assert.Equal(1, level.Game.SpecialObjectFound);
        Assert.Equal(3, level.Game.RemainingObjectsCount);
        Assert.Empty(level.Level.FoundObjects);
    }

    [Fact]
    public void AnEmptyIdIsReportedBeforeTheFirstFrame()
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        // The id is cleared before the first step so that the start-up check meets it.
        level.Cat(0).id = "";
        level.Host.Step();

        Assert.Equal(1, level.LogCount("ID is null in Cat 0"));
        Assert.Contains(level.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "ID is null in Cat 0");
    }

    [Fact]
    public void ASecondGameManagerRemovesItsOwnObject()
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        var first = level.Game;
        var second = level.World.CreateObject("Second Game Manager");
        second.AddComponent<GameManager>();
        level.Host.Step();

        // The duplicate takes its whole scene object with it, not just the component, so anything
        // else on that object would go too.
        Assert.False(second.IsAlive);
        Assert.Same(first, GameManager.Instance);
    }

    [Fact]
    public void ASecondLevelManagerLeavesTheRegistrationAndLives()
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        var first = level.Level;
        var second = level.World.CreateObject("Second Level Manager");
        second.AddComponent<LevelManager>();
        level.Host.Step();

        // Unlike a second GameManager, the duplicate's object stays alive; only Instance is
        // guarded.
        Assert.True(second.IsAlive);
        Assert.Same(first, LevelManager.Instance);
    }
}
