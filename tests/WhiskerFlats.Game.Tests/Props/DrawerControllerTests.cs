/*
 * Tests load a room with two drawers, act on it with clicks and key presses, step simulated time
 * and then read IsOpen, the local position, the sounds and the level's CanRotate gate. Drawer
 * writes the scene text, and Room loads it into a fixture that the test disposes. A slide takes
 * 0.3 s and keeps the gate closed until it ends, so the seconds stepped between an action and an
 * assertion decide whether the drawer is seen moving or at rest.
 */
using System.Numerics;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Game.Tests.Play;
using Key = WhiskerFlats.Engine.Input.Key;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>Drawers slide out and back by tween, holding the room's rotation gate while they move.</summary>
public sealed class DrawerControllerTests
{
    // At the turning centre the drawer stays under the pointer while the room turns.
    private static readonly Vector3 Shut = new(0f, 0.5f, 0f);
    /// <summary>
    /// The drawer's position is compared with this value exactly, so a slide has to finish on its
    /// end node and not merely near it.
    /// </summary>
    private static readonly Vector3 Out = new(0f, 0.5f, 0.6f);

    /// <summary>
    /// Yields three sibling objects: two markers and the prop itself, which starts at the shut
    /// marker. The order in "nodes" counts, closed first and open second, and the refs begin with
    /// "Room/", so the text only resolves among the room's objects.
    /// </summary>
    internal static string Drawer(string name, Vector3 shut, Vector3 open, string type = "DrawerController") =>
        string.Join(", ", PropRoom.Node(name + " Closed", shut), PropRoom.Node(name + " Open", open), PropRoom.Prop(name, shut, $$"""
            { "type": "{{type}}", "cycleTime": 0.3, "easeType": "Linear", "nodes": [ { "ref": "Room/{{name}} Closed" }, { "ref": "Room/{{name}} Open" } ] }
            """));

    private static PropRoom Room(bool gameManager = true) => PropRoom.Load(new PropRoom.Setup
    {
        GameManager = gameManager,
        RoomObjects = [Drawer("Drawer", Shut, Out), Drawer("Other Drawer", new Vector3(-1.5f, 0.5f, 0f), new Vector3(-2.1f, 0.5f, 0f))],
    });

    [Fact]
    public void ClicksSlideItOutAndBackWithAlternatingSoundsHoldingTheGateMeanwhile()
    {
        using var room = Room();
        var drawer = room.Get<DrawerController>("Room/Drawer");

        room.Click("Room/Drawer");
        Assert.Equal(["Drawer Open"], room.PlayingSounds());
        Assert.True(drawer.IsOpen);
        Assert.False(drawer.canMove);
        Assert.False(room.Level.CanRotate);
        // After 0.2 s of the 0.3 s slide the gate must still be closed; the next 0.1 s completes
        // it.
        room.Host.StepSeconds(0.2f);
        Assert.False(room.Level.CanRotate);
        room.Host.StepSeconds(0.1f);
        Assert.True(room.Level.CanRotate);
        Assert.True(drawer.canMove);
        Assert.Equal(Out, room.Find("Room/Drawer").Transform.LocalPosition);

        // The opening sound has to be gone first, or it would be listed beside the closing one.
        room.Quiet();
        room.Click("Room/Drawer");
        Assert.Equal(["Drawer Close"], room.PlayingSounds());
        room.Host.StepSeconds(0.3f);
        Assert.Equal(Shut, room.Find("Room/Drawer").Transform.LocalPosition);
        Assert.False(drawer.IsOpen);

        room.Quiet();
        room.Click("Room/Drawer");
        Assert.Equal(["Drawer Open"], room.PlayingSounds());
    }

    [Fact]
    public void TheRoomDoesNotTurnWhileADrawerMoves()
    {
        using var room = Room();
        room.Click("Room/Drawer");

        room.Press(Key.E);
        // A second outlasts the slide, so a turn that was merely put off until the gate opened
        // would show up here as yaw.
        room.Host.StepSeconds(1f);

        Assert.Equal(0f, room.Yaw, 2);
        Assert.Equal([3, 0], room.Level.HiddenWallsIndex);
    }

    [Fact]
    public void NoDrawerMovesWhileTheRoomTurnsOrAnotherDrawerOrItselfMoves()
    {
        using var room = Room();
        var drawer = room.Get<DrawerController>("Room/Drawer");

        room.Press(Key.E);
        room.Quiet();
        room.Click("Room/Drawer");
        Assert.Empty(room.PlayingSounds());
        Assert.False(drawer.IsOpen);
        room.Host.StepSeconds(1f);
        Assert.Equal(Shut, room.Find("Room/Drawer").Transform.LocalPosition);

        // The full quarter turn shows that the click fell during a real turn and did not disturb
        // it.
        Assert.Equal(90f, room.Yaw, 2);

        room.Press(Key.Q);
        room.Host.StepSeconds(1f);
        room.Click("Room/Other Drawer");
        // The next two clicks must still fall within the other drawer's 0.3 s slide, so quieting
        // the sound has to take less than that.
        room.Quiet();
        room.Click("Room/Drawer");
        room.Click("Room/Other Drawer");
        Assert.Empty(room.PlayingSounds());
        room.Host.StepSeconds(0.5f);
        Assert.False(drawer.IsOpen);
        // Its own second click was refused too; otherwise it would be on its way back to shut.
        Assert.True(room.Get<DrawerController>("Room/Other Drawer").IsOpen);
        Assert.Equal(new Vector3(-2.1f, 0.5f, 0f), room.Find("Room/Other Drawer").Transform.LocalPosition);
    }

    [Theory]
    [InlineData(Refusal.Paused, false)]
    [InlineData(Refusal.LevelCompleted, false)]
    [InlineData(Refusal.RotationGateClosed, false)]
    [InlineData(Refusal.PlayNotAllowed, true)]
    public void ThePauseAFinishedLevelAndTheGateStopItButTheKeypadDoesNot(Refusal refusal, bool moves)
    {
        using var room = Room();
        room.Refuse(refusal);

        room.Click("Room/Drawer");
        // Longer than the 0.3 s slide, so a drawer still shut was refused and not just slow.
        room.Host.StepSeconds(0.5f);

        Assert.Equal(moves, room.Get<DrawerController>("Room/Drawer").IsOpen);
        Assert.Equal(moves ? Out : Shut, room.Find("Room/Drawer").Transform.LocalPosition);
    }

    [Fact]
    public void WithoutAGameManagerItStaysShut()
    {
        using var room = Room(gameManager: false);
        room.Click("Room/Drawer");
        room.Host.StepSeconds(0.5f);
        Assert.False(room.Get<DrawerController>("Room/Drawer").IsOpen);
    }

    [Fact]
    public void ADrawerSwitchedOffHalfwayGivesTheGateBack()
    {
        using var room = Room();
        room.Click("Room/Drawer");
        room.Find("Room/Drawer").SetActive(false);

        // No frame is stepped since the switch-off, so the gate is released by the deactivation
        // itself and not by the slide reaching its end.
        Assert.True(room.Level.CanRotate);
        room.Press(Key.E);
        room.Host.StepSeconds(1f);
        Assert.Equal(90f, room.Yaw, 2);
    }
}
