/*
 * Loads the bedroom scene through PlayLevel, drives it with stepped frames, mouse input and
 * scripted scenarios, and reads the level and game managers to judge the outcome. Each test owns
 * its level, disposes of it at the end, and steps the host before reading state. The short tests
 * cover the starting walls and ids, pausing and the rotate buttons. The long one chains its finds
 * in a single Scenario, where later steps rely on props and walls as earlier steps left them.
 */
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Play;

/// <summary>The shipped bedroom plays to the end through clicks and turns alone.</summary>
public sealed class BedroomLevelTests
{
    private static readonly string[] InPlainSight =
        ["Ginger Cat", "Sleepy Cat", "Curious Cat", "Top Cat", "Table Cat", "Plant Cat", "Chair Cat"];

    [Fact]
    public void TheRoomStartsWithItsNearWallsHiddenAndEveryCatWithAnIdOfItsOwn()
    {
        using var level = PlayLevel.Shipped("Bedroom");
        level.Host.Step();

        Assert.True(level.Level.HiddenObjects.Count >= 8);
        var ids = level.Level.HiddenObjects.ConvertAll(o => o.GetComponent<HiddenObject>()!.id);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // A hidden wall has an X scale of 0, so this reads as walls 0 and 3 hidden, 1 and 2 shown.
        Assert.Equal([0f, 1f, 1f, 0f], level.Level.bedroomWalls.ConvertAll(w => w.Transform.LocalScale.X));
        Assert.Single(level.World.Objects, o => o.GetComponent<SpecialObject>() is not null);
    }

    [Fact]
    public void PausingHidesTheTouchControlsAndResumingShowsThemAgain()
    {
        using var level = PlayLevel.Shipped("Bedroom");
        level.Host.Step();
        Assert.True(InputCtrl.Enabled);

        level.Game.PauseGame();
        Assert.False(InputCtrl.Enabled);
        // PauseGame is a toggle: this second call resumes play.
        level.Game.PauseGame();

        Assert.True(InputCtrl.Enabled);
        Assert.False(level.Game.GamePaused);
    }

    /// <summary>
    /// From walls 3 and 0 hidden, a right turn moves the pair on to 0 and 1, a left turn back to 2
    /// and 3. The left turn's yaw of -90 degrees is read as 270.
    /// </summary>
    [Theory]
    [InlineData("Rotate Right", 0, 1, 90f)]
    [InlineData("Rotate Left", 2, 3, 270f)]
    public void TheOnScreenRotateButtonsTurnTheRoom(string button, int h0, int h1, float yaw)
    {
        using var level = PlayLevel.Shipped("Bedroom");
        level.Host.Step();
        var rect = level.World.Find(button)!.GetComponent<RectTransform>()!;

        // The rect is in canvas units and the mouse in screen pixels, hence the scale factor.
        level.Input.Mouse.SetPosition(rect.CanvasRect.Center * Canvas.FindFor(rect.SceneObject)!.ScaleFactor);
        level.Input.Mouse.SetButton(MouseButton.Left, true);
        level.Host.Step(3);
        level.Input.Mouse.SetButton(MouseButton.Left, false);
        // The turn takes time, and the yaw is compared to two decimals, so it must have ended by
        // then.
        level.Host.StepSeconds(1.5f);

        Assert.Equal([h0, h1], level.Level.HiddenWallsIndex);
        Assert.Equal(yaw, level.Find("Level Anchor").Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void EveryCatCanBeFoundByClickingRevealingAndTurning()
    {
        using var level = PlayLevel.Shipped("Bedroom");
        var play = new Scenario(level.Host).Wait(1f);
        foreach (var name in InPlainSight)
        {
            play.Click(name).ExpectFound(name);
        }

        // The fish has its own counter, so it does not bring the cats nearer to zero. The
        // remaining count reaches 0 after eleven cats: seven in plain sight, two in props, one in
        // the safe and the shy one.
        play.Click("Golden Fish")
            .Expect("the golden fish counted", () => level.Game.SpecialObjectFound == 1)

            // Two cats wait inside the bathroom props until those are used.
            .ExpectOutOfReach("Toilet Cat", behind: "Toilet")
            .ExpectOutOfReach("Sink Cat", behind: "Sink")
            .Click("Toilet")
            .Click("Sink")
            .Wait(2f)
            .Click("Toilet Cat")
            .Click("Sink Cat")
            .ExpectFound("Toilet Cat", "Sink Cat")

            // One waits in the safe, behind the code on the note above it.
            .Check("open the safe", () => Props.BedroomPropsTests.OpenSafe(level.Host))
            .Click("Safe Cat")
            .ExpectFound("Safe Cat")

            // The shy one sits behind the wardrobe: out of reach until the room turns left.
            .ExpectOutOfReach("Shy Cat")
            .ExpectLog(GameManager.AllFoundMessage, times: 0)
            .Turn(Key.Q)
            .Click("Shy Cat")
            .ExpectRemaining(0)
            .ExpectLog(GameManager.AllFoundMessage)
            .ExpectLog("Achievement ACH_ALL_CATS_BEDROOM reached!");
    }
}
