/*
 * Drives Scenario into steps that fail and compares the thrown message, which Do builds from the
 * step number, the step's text and the reason. The steps run on a level from PlayLevel or on the
 * HUD level of TestContent, chained on one Scenario because its counter supplies the number. The
 * exception type is private to Scenario, so the tests catch with ThrowsAny and read the message.
 */
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Game.Tests.Play;

namespace WhiskerFlats.Game.Tests.Support;

/// <summary>A scenario's failing step says which step it was, what it did, and what stood in the way.</summary>
public sealed class ScenarioTests
{
    [Theory]
    [InlineData("missing", "step 2, click 'Room/Cat 9': no such object")]
    [InlineData("inside", "step 2, click 'Room/Toilet/Toilet Cat': not clickable: behind 'Toilet'")]
    [InlineData("count", "step 3, expect 2 found: 1 of 4 found: Cat 0")]
    [InlineData("named", "step 2, expect found 'Cat 0', 'Cat 1': not found: Cat 0, Cat 1")]
    [InlineData("paused", "step 3, turn with Q: the room did not turn")]
    [InlineData("wait", "step 2, wait for scene 'Other': not within 0.5 s")]
    [InlineData("log", "step 2, expect log 'All objects found' 1 time(s): logged 0 time(s)")]
    public void AFailingStepIsNamedWithWhatStoodInTheWay(string failing, string message)
    {
        using var level = PlayLevel.Load(PlayLevel.Default with { Toilet = true });
        // This wait is step 1, so a row with one call after it reports step 2; "count" and
        // "paused" get through one more step first and report step 3.
        var play = new Scenario(level.Host).WaitFrames(1);

        var error = Assert.ThrowsAny<Exception>(() => _ = failing switch
        {
            "missing" => play.Click("Room/Cat 9"),
            "inside" => play.Click("Room/Toilet/Toilet Cat"),
            "count" => play.Click("Room/Cat 0").ExpectFound(2),
            "named" => play.ExpectFound("Cat 0", "Cat 1"),
            "paused" => play.Check("pause", level.Game.PauseGame).Turn(Key.Q),
            "wait" => play.WaitForScene("Other", seconds: 0.5f),
            _ => play.ExpectLog("All objects found"),
        });

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void AWidgetUnderAnOverlayIsNotClickable()
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        const string Hint = "HUD/Gameplay Panel/Top Left/Remaining Cats and Find Objects Panel/Find Object Button";
        // Escape is step 1 and brings up the pause panel, which the raycast then meets on top of
        // the button.
        var play = new Scenario(host).Press(Key.Escape);

        var error = Assert.ThrowsAny<Exception>(() => play.Click(Hint));

        Assert.Equal($"step 2, click '{Hint}': not clickable: 'HUD/Pause Panel' covers it", error.Message);
    }

    [Fact]
    public void AnAssertionInsideAStepKeepsItsOwnMessageAfterTheStepsName()
    {
        using var level = PlayLevel.Load(PlayLevel.Default);
        var play = new Scenario(level.Host).WaitFrames(1);

        // The assertion's exception is not a StepFailed, so Do wraps it as the inner exception and
        // appends its text to the step's name.
        var error = Assert.ThrowsAny<Exception>(() => play.Check("count the cats", () => Assert.Equal(4, level.Level.HiddenObjects.Count)));

        Assert.StartsWith("step 2, count the cats: Assert.Equal() Failure", error.Message, StringComparison.Ordinal);
        Assert.NotNull(error.InnerException);
    }
}
