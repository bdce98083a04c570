/*
 * Clicks a single box in a headless room and checks where it slides, which sound plays and when
 * the room may rotate. Each test builds its own room through Room, drives it with clicks, key
 * presses and stepped time, then compares the box's local position with Here and There. A click
 * only starts the slide, so the end position is read after time has been stepped.
 */
using System.Numerics;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Game.Tests.Play;
using Key = WhiskerFlats.Engine.Input.Key;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>Objects that slide between two marked places, one way per click, holding the rotation gate.</summary>
public sealed class MovableObjectControllerTests
{
    private const string Path = "Room/Box";

    private static readonly Vector3 Here = new(0f, 0.5f, 0f);
    private static readonly Vector3 There = new(0.8f, 0.5f, 0f);

    private static PropRoom Room(bool gameManager = true) => PropRoom.Load(new PropRoom.Setup
    {
        GameManager = gameManager,
        RoomObjects = [DrawerControllerTests.Drawer("Box", Here, There, nameof(MovableObjectController))],
    });

    [Fact]
    public void ClicksMoveItThereAndBackWithTwoSoundsInTurn()
    {
        using var room = Room();
        var box = room.Find(Path).Transform;

        room.Click(Path);
        Assert.Equal(["Move Object 1"], room.PlayingSounds());
        Assert.False(room.Level.CanRotate);
        // The slide finishes within these 0.3 s, so the gate reads closed before the step and open
        // after it.
        room.Host.StepSeconds(0.3f);
        Assert.True(room.Level.CanRotate);
        Assert.Equal(There, box.LocalPosition);

        room.Quiet();
        room.Click(Path);
        Assert.Equal(["Move Object 2"], room.PlayingSounds());
        room.Host.StepSeconds(0.3f);
        Assert.Equal(Here, box.LocalPosition);

        room.Quiet();
        room.Click(Path);
        Assert.Equal(["Move Object 1"], room.PlayingSounds());
    }

    [Fact]
    public void TheRoomAndTheObjectWaitForEachOther()
    {
        using var room = Room();

        room.Click(Path);
        room.Press(Key.E);
        // E pressed during the slide is dropped, not queued: one second outlasts the room's 0.5 s
        // turn cycle, so a delayed turn would show in the yaw.
        room.Host.StepSeconds(1f);
        Assert.Equal(0f, room.Yaw, 2);

        room.Quiet();
        room.Press(Key.E);
        room.Click(Path);
        Assert.Equal(["Rotate"], room.PlayingSounds());
        room.Host.StepSeconds(1f);
        // The first click already left the box at There, so finding it there shows the click
        // during the turn was ignored; an accepted one would have sent it back to Here.
        Assert.Equal(There, room.Find(Path).Transform.LocalPosition);
    }

    [Theory]
    [InlineData(Refusal.Paused)]
    [InlineData(Refusal.PlayNotAllowed)]
    [InlineData(Refusal.LevelCompleted)]
    [InlineData(Refusal.RotationGateClosed)]
    public void EveryGateStopsIt(Refusal refusal)
    {
        using var room = Room();
        room.Refuse(refusal);

        room.Click(Path);
        room.Host.StepSeconds(0.5f);

        Assert.Empty(room.PlayingSounds());
        Assert.Equal(Here, room.Find(Path).Transform.LocalPosition);
    }

    [Fact]
    public void ARoomWithoutAGameManagerLetsItMove()
    {
        using var room = Room(gameManager: false);
        room.Click(Path);
        room.Host.StepSeconds(0.5f);
        Assert.Equal(There, room.Find(Path).Transform.LocalPosition);
    }
}
