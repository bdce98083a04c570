/*
 * Checks the hint key's sequence, a nudge toward a side, a nudge to the spot, then the video, and
 * the marks that count the cats visible from each side. What a nudge says depends on an
 * ICatSightings, so the tests either replace it with a table of sides or narrow the shipped one to
 * a single cat. Bedroom sets this up before it loads the room, and Hint presses the key and
 * returns the latest nudge. Sides are given in degrees, 0, 90, 180 and 270.
 */
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The hint's two free nudges per cat before the video, and the marks that count the cats each side shows, in the Bedroom.</summary>
public sealed class HintNudgeTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("whisker-nudge-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>Sightings as the level checker would give them: each cat by name, the sides it shows from; a cat not named shows from none.</summary>
    private sealed class Sightings(Dictionary<string, int[]> sides) : ICatSightings
    {
        public bool SeenFrom(HiddenObject cat, int side) => sides.TryGetValue(cat.SceneObject.Name, out var s) && s.Contains(side);

        /// <summary>
        /// No cat is held by a prop here, so the nudges go by the cat's own sides.
        /// </summary>
        public SceneObject? HeldBy(HiddenObject cat) => null;
    }

    /// <summary>The room's shipped sightings, with every cat but the one named out of the hint's reach.</summary>
    private sealed class OnlyOne(string name, ICatSightings shipped) : ICatSightings
    {
        public bool SeenFrom(HiddenObject cat, int side) => cat.SceneObject.Name == name && shipped.SeenFrom(cat, side);

        public SceneObject? HeldBy(HiddenObject cat) => cat.SceneObject.Name == name ? shipped.HeldBy(cat) : null;

        /// <summary>
        /// Passed on to the shipped sightings, as the nudge for a cat inside a prop depends on
        /// where the prop shows. Sightings above leaves this member to the interface's default.
        /// </summary>
        public bool PlaceSeenFrom(HiddenObject cat, int side) => cat.SceneObject.Name == name && shipped.PlaceSeenFrom(cat, side);
    }

    /// <summary>
    /// With sides, a table replaces the sightings; with only, the shipped ones are wrapped; with
    /// neither, they are used as they are. A paidSeed sets the random seed and also turns on
    /// instant ads, and without it the seed is 1 and a video stays on the screen.
    /// </summary>
    private WorldStepper Bedroom(Dictionary<string, int[]>? sides = null, string? only = null, int? paidSeed = null)
    {
        var services = sides is null ? (Action<World>?)null : w => w.Register<ICatSightings>(new Sightings(sides));
        var host = GameHosts.Load(GameHosts.ShippedSetup(_data, instantAds: paidSeed is not null, services) with { RandomSeed = paidSeed ?? 1 });

        if (only is not null)
        {
            // Done after the host exists, because the shipped HintSights is taken from its world,
            // but before the Bedroom is loaded.
            host.World.Register<ICatSightings>(new OnlyOne(only, host.World.Get<HintSights>()));
        }

        host.LoadScene("Bedroom");
        host.StepSeconds(1.5f);
        return host;
    }

    private static string? Hint(WorldStepper host)
    {
        host.Press(Key.F);
        return HintNudge.Instance!.LastNudge;
    }

    /// <summary>
    /// Counted from side 0: a cat seen from 0 needs no turn and gives a pulse, 90 is one turn to
    /// the right, 270 is one to the left, and 180 is two turns either way and goes right.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 180 }, "pulse")]
    [InlineData(new[] { 90 }, "Rotate Right")]
    [InlineData(new[] { 180 }, "Rotate Right")]
    [InlineData(new[] { 270 }, "Rotate Left")]
    public void TheFirstNudgeShowsTheSideThenTheSecondTheSpotThenTheVideoIsAskedFor(int[] sides, string firstNudge)
    {
        using var host = Bedroom(new() { ["Shy Cat"] = sides });
        var ads = host.World.Get<StandInAdService>();

        Assert.Equal(firstNudge, Hint(host));
        Assert.Equal("Shy Cat", HintNudge.Instance!.Target!.SceneObject.Name);
        Assert.Null(ads.Showing);

        Assert.Equal("circle", Hint(host));
        var ring = host.Find("Hint Nudge/Glow");
        Assert.True(ring.ActiveSelf);
        // Canvas units times the scale factor give screen pixels, which are compared with the
        // circle's share of the screen width to within one pixel.
        var width = ring.GetComponent<RectTransform>()!.CanvasRect.Width * Canvas.FindFor(ring)!.ScaleFactor;
        Assert.Equal(host.World.Screen.Width * HintNudge.CircleShare, width, 1f);
        Assert.Null(ads.Showing);

        host.Press(Key.F);
        Assert.NotNull(ads.Showing);
    }

    /// <summary>Whatever the draw would have been, the video's blink lights the cat the two free steps were about.</summary>
    [Theory]
    [InlineData(1, "Shy Cat")]
    [InlineData(2, "Ginger Cat")]
    [InlineData(3, "Sleepy Cat")]
    [InlineData(4, "Shy Cat")]
    [InlineData(5, "Ginger Cat")]
    public void AfterTheTwoFreeStepsThePaidHintBlinksTheCatTheyPointedAt(int seed, string nudged)
    {
        using var host = Bedroom(new() { [nudged] = [0], ["Shy Cat"] = [90], ["Ginger Cat"] = [180], ["Sleepy Cat"] = [270] }, paidSeed: seed);
        var first = HintNudge.Instance!;
        Hint(host);
        Hint(host);
        // Kept before the third press, so the blinking cat is compared with the one the free steps
        // were about.
        var target = first.Target!;

        host.Press(Key.F);
        // With instant ads the reward arrives within this time.
        host.StepSeconds(0.2f);

        var cats = new List<HiddenObject>();
        host.World.FindObjectsOfType(cats);
        // Assert.Single also fails when a second cat's outline is on.
        Assert.Equal(target.SceneObject.Name, Assert.Single(cats, c => c.searchOutline!.Enabled).SceneObject.Name);
    }

    /// <summary>The safe shows from 0 and 270 degrees, its cat only from 0 once it is open: the side step points at the safe's sides.</summary>
    [Theory]
    [InlineData(0, "pulse")]
    [InlineData(1, "Rotate Left")]
    [InlineData(2, "Rotate Right")]
    [InlineData(3, "pulse")]
    public void ForACatStillInsideAPropTheSideStepPointsAtASideThatShowsTheProp(int turns, string firstNudge)
    {
        using var host = Bedroom(only: "Safe Cat");
        for (var i = 0; i < turns; i++)
        {
            host.Press(Key.E);
            host.StepSeconds(1f);
        }

        // With the safe showing from 0 and 270, one turn stands at 90, where left leads to 0; two
        // stand at 180, where right leads to 270; three stand at 270 and need only a pulse.
        Assert.Equal(turns * 90, HintNudge.Instance!.CurrentSide);
        Assert.Equal(firstNudge, Hint(host));
        Assert.Equal("Safe Cat", HintNudge.Instance.Target!.SceneObject.Name);
    }

    [Fact]
    public void NoSideShowsACatTheNudgesNeverPickItAndTheMarksCountWhatEachSideShows()
    {
        using var host = Bedroom(new() { ["Ginger Cat"] = [0, 90], ["Sleepy Cat"] = [90] });
        var marks = new[] { 0, 90, 180, 270 }.Select(s => host.Find($"Hint Nudge/Side Marks/Side {s}/Count").GetComponent<Text>()!).ToArray();
        // Ginger Cat counts on sides 0 and 90 and Sleepy Cat on 90, which makes 1 and 2; cats
        // missing from the table add nothing.
        Assert.Equal(["1", "2", "0", "0"], marks.Select(m => m.text));

        Hint(host);
        // Either cat may be drawn, so the check allows both.
        Assert.Contains(HintNudge.Instance!.Target!.SceneObject.Name, new[] { "Ginger Cat", "Sleepy Cat" });

        host.Click(host.World.Find("Ginger Cat")!);
        host.Step();
        // Finding Ginger Cat takes one off sides 0 and 90. The labels were fetched once, but their
        // text is read afresh here.
        Assert.Equal(["0", "1", "0", "0"], marks.Select(m => m.text));
    }

    [Fact]
    public void WithTheShippedSightingsTheMarksFollowTheRoomsPropsAndACatInsideAPropIsPointedAtThroughIt()
    {
        using var host = Bedroom();
        var marks = new[] { 0, 90, 180, 270 }.Select(s => host.Find($"Hint Nudge/Side Marks/Side {s}/Count").GetComponent<Text>()!).ToArray();
        Assert.Equal(["7", "7", "6", "7"], marks.Select(m => m.text));

        var toilet = host.World.Find("Toilet")!;
        var toiletCat = host.World.Find("Toilet Cat")!.GetComponent<HiddenObject>()!;
        Assert.Equal(toilet, PlainSightings.For(host.World).HeldBy(toiletCat));
        host.Click(toilet);
        host.StepSeconds(1f);
        Assert.Null(PlainSightings.For(host.World).HeldBy(toiletCat));
        // Opening the toilet frees its cat, which then adds one to each side; while the prop held
        // it, it was not counted.
        Assert.Equal(["8", "8", "7", "8"], marks.Select(m => m.text));
    }
}
