/*
 * A single fan with blades turning at 90 degrees a second is loaded into a room and clicked, and
 * its switch, animator state, sound and blade angle are read back. BladeAngle turns the blades'
 * rotation into degrees, so two readings with stepped time between them tell whether the fan
 * spins.
 */
using System.Numerics;
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Game.Tests.Play;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>Fans spin their blades while on; a click switches them whatever the game's state.</summary>
public sealed class FanControllerTests
{
    private const string Path = "Room/Fan";

    private static PropRoom Room() => PropRoom.Load(new PropRoom.Setup
    {
        RoomObjects =
        [
            PropRoom.Prop("Fan", Vector3.Zero, """
                { "type": "Animator", "controller": "Switch" },
                { "type": "FanController", "fanBlades": { "ref": "Room/Fan/Blades" }, "rotationSpeed": 90 }
                """, """{ "name": "Blades" }"""),
        ],
    });

    /// <summary>
    /// A turn by t about Z is the quaternion (0, 0, sin t/2, cos t/2), so t is twice the arctangent
    /// of Z over W. At 90 degrees both are 0.707, giving 45, doubled to 90. X and Y must be zero or
    /// the formula would not hold.
    /// </summary>
    private static float BladeAngle(PropRoom room)
    {
        var q = room.Find("Room/Fan/Blades").Transform.LocalRotation;
        Assert.Equal(0f, q.X, 4);
        Assert.Equal(0f, q.Y, 4);
        return 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
    }

    [Fact]
    public void ItStartsOnAndTurnsItsBladesAboutTheirForwardAxisAtItsSpeed()
    {
        using var room = Room();
        var before = BladeAngle(room);

        room.Host.StepSeconds(1f);

        Assert.Equal(90f, BladeAngle(room) - before, 1);
    }

    [Fact]
    public void TwoClicksSwitchItOffAndOnWithASoundEachTime()
    {
        using var room = Room();
        var fan = room.Get<FanController>(Path);

        room.Click(Path);
        Assert.False(fan.IsOn);
        Assert.Equal(["Fan Switch"], room.PlayingSounds());
        Assert.Equal("Off", room.Get<Animator>(Path).CurrentStateName);
        var still = BladeAngle(room);
        // Quieting also lets frames pass, so an unchanged angle here means the blades have
        // stopped.
        room.Quiet();
        Assert.Equal(still, BladeAngle(room));

        room.Click(Path);
        Assert.True(fan.IsOn);
        Assert.Equal(["Fan Switch"], room.PlayingSounds());
        Assert.Equal("On", room.Get<Animator>(Path).CurrentStateName);
        room.Quiet();
        Assert.NotEqual(still, BladeAngle(room));
    }

    [Theory]
    [InlineData(Refusal.Paused)]
    [InlineData(Refusal.PlayNotAllowed)]
    [InlineData(Refusal.LevelCompleted)]
    [InlineData(Refusal.RotationGateClosed)]
    public void NoGateStopsTheSwitch(Refusal refusal)
    {
        using var room = Room();
        // The gate is closed before the click, and the fan, which starts on, must still go off.
        room.Refuse(refusal);
        room.Click(Path);
        Assert.False(room.Get<FanController>(Path).IsOn);
    }
}
