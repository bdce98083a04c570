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

    private static HiddenObject CatNamed(PlayLevel level, string name) =>
        level.Level.HiddenObjects.Find(o => o.Name == name)!.GetComponent<HiddenObject>()!;

    [Fact]
    public void TheRoomStartsWithItsNearWallsHiddenAndEveryCatWithAnIdOfItsOwn()
    {
        using var level = PlayLevel.Shipped("Bedroom");
        level.Host.Step();

        Assert.True(level.Level.HiddenObjects.Count >= 8);
        var ids = level.Level.HiddenObjects.ConvertAll(o => o.GetComponent<HiddenObject>()!.id);
        Assert.Equal(ids.Count, ids.Distinct().Count());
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
        level.Game.PauseGame();

        Assert.True(InputCtrl.Enabled);
        Assert.False(level.Game.GamePaused);
    }

    [Theory]
    [InlineData("Rotate Right", 0, 1, 90f)]
    [InlineData("Rotate Left", 2, 3, 270f)]
    public void TheOnScreenRotateButtonsTurnTheRoom(string button, int h0, int h1, float yaw)
    {
        using var level = PlayLevel.Shipped("Bedroom");
        level.Host.Step();
        var rect = level.World.Find(button)!.GetComponent<RectTransform>()!;

        level.Input.Mouse.SetPosition(rect.CanvasRect.Center * Canvas.FindFor(rect.SceneObject)!.ScaleFactor);
        level.Input.Mouse.SetButton(MouseButton.Left, true);
        level.Host.Step(3);
        level.Input.Mouse.SetButton(MouseButton.Left, false);
        level.Host.StepSeconds(1.5f);

        Assert.Equal([h0, h1], level.Level.HiddenWallsIndex);
        Assert.Equal(yaw, level.Find("Level Anchor").Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void EveryCatCanBeFoundByClickingRevealingAndTurning()
    {
        using var level = PlayLevel.Shipped("Bedroom");
        level.Host.StepSeconds(1f);
        foreach (var name in InPlainSight)
        {
            level.Click(level.World.Find(name)!);
            Assert.True(CatNamed(level, name).IsFound, name);
        }

        level.Click(level.World.Find("Golden Fish")!);
        Assert.Equal(1, level.Game.SpecialObjectFound);

        // Two cats wait inside the bathroom props until those are used.
        Assert.Equal("Toilet", level.Host.HitAt(level.World.Find("Toilet Cat")!));
        Assert.Equal("Sink", level.Host.HitAt(level.World.Find("Sink Cat")!));
        level.Click(level.World.Find("Toilet")!);
        level.Click(level.World.Find("Sink")!);
        level.Host.StepSeconds(2f);
        level.Click(level.World.Find("Toilet Cat")!);
        level.Click(level.World.Find("Sink Cat")!);
        Assert.True(CatNamed(level, "Toilet Cat").IsFound);
        Assert.True(CatNamed(level, "Sink Cat").IsFound);

        // One waits in the safe, behind the code on the note above it.
        Props.BedroomPropsTests.OpenSafe(level.Host);
        level.Click(level.World.Find("Safe Cat")!);
        Assert.True(CatNamed(level, "Safe Cat").IsFound);

        // The shy one sits behind the wardrobe: out of reach until the room turns left.
        Assert.NotEqual("Shy Cat", level.Host.HitAt(level.World.Find("Shy Cat")!));
        Assert.Equal(0, level.LogCount(GameManager.AllFoundMessage));
        level.Turn(Key.Q);
        level.Click(level.World.Find("Shy Cat")!);

        Assert.Equal(0, level.Game.RemainingObjectsCount);
        Assert.Equal(1, level.LogCount(GameManager.AllFoundMessage));
        Assert.Equal(1, level.LogCount("Achievement ACH_ALL_CATS_BEDROOM reached!"));
    }
}
