/*
 * Asks the game for a hint with SearchObject and samples the outlines at chosen moments to check
 * which one blinks, in what rhythm and when it stops. The hint draws from the level's available
 * objects, so tests shape that list by clicking cats or by replacing it. A cat inside a prop may
 * pass the hint on to the prop's outline, depending on the sightings text the level is loaded
 * with. Timing matters throughout, because an outline is only lit in half of each second.
 */
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Tests.Play;

/// <summary>The find-object hint: one unfound cat blinks its search outline until it is found.</summary>
public sealed class HintTests
{
    /// <summary>
    /// Fails if no outline or more than one is lit, so it must be called in the lit half of a
    /// blink.
    /// </summary>
    private static HiddenObject Blinking(PlayLevel level) =>
        Assert.Single(level.Level.HiddenObjects.ConvertAll(o => o.GetComponent<HiddenObject>()!), c => c.searchOutline!.Enabled);

    /// <summary>Steps to the given second after the hint, counted from its frame.</summary>
    private static void At(PlayLevel level, ref float now, float seconds)
    {
        // Steps only the difference, so times must rise from call to call: going from 0.45 to 0.55
        // steps 0.1 seconds.
        level.Host.StepSeconds(seconds - now);
        now = seconds;
    }

    [Fact]
    public void AHintBlinksOneUnfoundCatHalfASecondOnAndOffUntilItIsFound()
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        level.Host.Step();
        level.Click(level.Cat(0));
        // Lets the find sound end, so that the hint's sound is the only one in the list below.
        level.Host.StepSeconds(0.5f);

        level.Game.SearchObject();
        var cat = Blinking(level);
        Assert.NotSame(level.Cat(0), cat);
        Assert.Equal(["Find Object"], level.PlayingSounds());

        var now = 0f;
        var expected = new List<bool>();
        var seen = new List<bool>();
        // The samples lie at least 0.05 seconds from each switch, so frame rounding cannot flip
        // them. For example, 0.45 is lit, 0.55 and 0.95 are dark, and 1.05 is lit again.
        foreach (var t in new[] { 0.1f, 0.45f, 0.55f, 0.95f, 1.05f, 1.45f, 1.55f, 2.05f })
        {
            At(level, ref now, t);
            expected.Add(t % 1f < 0.5f);
            seen.Add(cat.searchOutline!.Enabled);
        }

        Assert.Equal(expected, seen);
        Assert.False(cat.foundOutline!.Enabled);

        level.Click(cat);
        level.Host.StepSeconds(2f);

        Assert.False(cat.searchOutline!.Enabled);
        Assert.True(cat.foundOutline!.Enabled);
    }

    [Fact]
    public void TwoHintsOnOneCatRunTwoBlinksOnTheSameOutline()
    {
        using var level = PlayLevel.Load(PlayLevel.Default with { Cats = 1 });
        level.Host.Step();
        var cat = level.Cat(0);

        level.Game.SearchObject();
        level.Host.StepSeconds(0.75f);
        level.Game.SearchObject();

        // Three quarters behind, the second blink lights the outline in the first one's dark half and darkens its lit half.
        level.Host.StepSeconds(0.1f);
        // At 0.85 seconds the first blink has been dark since 0.5, but the second lit the outline
        // at 0.75.
        Assert.True(cat.searchOutline!.Enabled);
        level.Host.StepSeconds(0.5f);
        // At 1.35 seconds the first blink has lit the outline at 1.0, but the second darkened it
        // at 1.25: the latest switch wins.
        Assert.False(cat.searchOutline!.Enabled);
    }

    [Fact]
    public void AHintWithNoCatLeftDoesNothingAtAll()
    {
        using var level = PlayLevel.Load(PlayLevel.Default with { Cats = 1 });
        level.Host.Step();
        level.Click(level.Cat(0));
        level.Host.StepSeconds(0.5f);
        // Taken after the find, whose own log lines must not count against the hint.
        var lines = level.Host.Log.Lines.Count;

        level.Game.SearchObject();
        level.Host.Step();

        Assert.Empty(level.PlayingSounds());
        Assert.Equal(lines, level.Host.Log.Lines.Count);
        Assert.False(level.Cat(0).searchOutline!.Enabled);
    }

    [Fact]
    public void AHintWhoseDrawsAllHitFoundCatsWarnsAndStaysSilent()
    {
        using var level = PlayLevel.Load(PlayLevel.Default with { Cats = 2 });
        level.Host.Step();
        level.Click(level.Cat(0));
        level.Host.StepSeconds(0.5f);
        // Both entries are the found cat, so whichever is drawn is a miss. Cat 1 is still unfound
        // but no longer on offer, which is why it stays unlit.
        level.Level.AvailableObjects = [level.Cat(0).SceneObject, level.Cat(0).SceneObject];

        level.Game.SearchObject();

        Assert.Equal(1, level.LogCount(GameManager.NoUnfoundObjectMessage));
        Assert.Empty(level.PlayingSounds());
        Assert.False(level.Cat(1).searchOutline!.Enabled);
    }

    private const string ToiletCat = "Room/Toilet/Toilet Cat";

    /// <summary>
    /// The prop is lit only if every listed side of the cat comes after the toilet. One side
    /// without "after", or no sightings at all, lights the cat's own outline on "Body".
    /// </summary>
    public static TheoryData<string?, string> Holders() => new()
    {
        { $$"""{ "scene": "Level", "cats": [ { "path": "{{ToiletCat}}", "sides": [ { "side": 0, "after": "Room/Toilet" }, { "side": 90, "after": "Room/Toilet" } ] } ], "props": [] }""", "Toilet" },
        { $$"""{ "scene": "Level", "cats": [ { "path": "{{ToiletCat}}", "sides": [ { "side": 0, "after": "Room/Toilet" }, { "side": 90 } ] } ], "props": [] }""", "Body" },
        { null, "Body" },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void AHintOnACatStillInsideAPropBlinksThePropUntilItIsUsedThenTheCat(string? sightings, string firstLit)
    {
        // With no ordinary cats, the toilet cat is the only one the hint can pick.
        using var level = PlayLevel.Load(PlayLevel.Default with { Cats = 0, Toilet = true, Sightings = sightings });
        level.Host.Step();
        var cat = level.Get<HiddenObject>(ToiletCat);

        level.Game.SearchObject();
        level.Host.StepSeconds(0.1f);

        Assert.Equal(firstLit, cat.HintOutline.SceneObject.Name);
        Assert.True(cat.HintOutline.Enabled);
        Assert.Equal(firstLit == "Body", cat.searchOutline!.Enabled);

        // Once the toilet has shown its cat, the hint goes on to the cat, and the toilet's outline is off.
        var propOutline = level.Find("Room/Toilet").GetComponent<Engine.Rendering.Outline>();
        level.Click(level.Find("Room/Toilet"));
        level.Host.StepSeconds(1.5f);
        Assert.Same(cat.searchOutline, cat.HintOutline);
        // The toilet may have no outline component in the "Body" cases; the pattern then gives
        // false for null and the check still passes.
        Assert.False(propOutline is { Enabled: true });
    }
}
