/*
 * Checks how an OpenableObject answers clicks, in a headless room that holds one hinged prop. Each
 * test builds its own room through Room, clicks the prop by its path and reads back the sounds,
 * IsOpen and the animator state. Sounds and IsOpen are read straight after the click, because a
 * blip lasts only 0.1 s. The rotation is read 0.3 s later, once the 0.2 s Hinge clip has run out.
 */
using System.Numerics;
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Game.Tests.Play;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>Doors, lids, bins and grilles that open by animation on a click.</summary>
public sealed class OpenableObjectTests
{
    /// <summary>
    /// Must match the prop named in Room, which PropRoom places as a child of the "Room" object.
    /// </summary>
    private const string Path = "Room/Cupboard Door";

    /// <summary>
    /// The flags are spelled out as "true" and "false" because JSON rejects the capitalised text
    /// that C# gives for a bool.
    /// </summary>
    private static PropRoom Room(string type, bool closable, bool unlocked = true, bool gameManager = true) => PropRoom.Load(new PropRoom.Setup
    {
        GameManager = gameManager,
        RoomObjects =
        [
            PropRoom.Prop("Cupboard Door", Vector3.Zero, $$"""
                { "type": "Animator", "controller": "Hinge" },
                { "type": "OpenableObject", "objectType": "{{type}}", "isClosable": {{(closable ? "true" : "false")}}, "isUnlocked": {{(unlocked ? "true" : "false")}} }
                """),
        ],
    });

    /// <summary>
    /// A null sound means the click must be silent: "AirGrille" is heard when it opens but not when
    /// it closes.
    /// </summary>
    [Theory]
    [InlineData("Wood", null, null)]
    [InlineData("Metal", null, null)]
    [InlineData("Slide", null, null)]
    [InlineData("AirGrille", "Air Grille", null)]
    [InlineData("WoodDoor", "Wood Door Open", "Wood Door Close")]
    [InlineData("ToiletSeat", "Toilet Seat Open", "Toilet Seat Close")]
    [InlineData("MetalGarbage", "Metal Garbage", "Metal Garbage")]
    [InlineData("Fridge", "Fridge Door Open", "Fridge Door Close")]
    [InlineData("None", null, null)]
    public void AClosableObjectOpensAndClosesWithTheSoundsOfItsType(string type, string? opening, string? closing)
    {
        using var room = Room(type, closable: true);
        var door = room.Get<OpenableObject>(Path);

        room.Click(Path);
        Assert.Equal(Heard(opening), room.PlayingSounds());
        Assert.True(door.IsOpen);
        // Lets the 0.2 s clip finish and the wait between changes run out; without this step the
        // second click would be ignored and the opening sound could still be playing.
        room.Host.StepSeconds(0.3f);
        Assert.Equal("Opened", room.Get<Animator>(Path).CurrentStateName);
        Assert.Equal(90f, room.Find(Path).Transform.LocalEulerAngles.Y, 1);

        room.Click(Path);
        Assert.Equal(Heard(closing), room.PlayingSounds());
        Assert.False(door.IsOpen);
        room.Host.StepSeconds(0.3f);
        Assert.Equal("Shut", room.Get<Animator>(Path).CurrentStateName);
    }

    /// <summary>
    /// The last column is the sound of a click on an object that is already open: "WoodDoor" plays
    /// its closing sound although it stays open, and "AirGrille" plays nothing.
    /// </summary>
    [Theory]
    [InlineData("WoodDoor", "Wood Door Open", "Wood Door Close")]
    [InlineData("AirGrille", "Air Grille", null)]
    [InlineData("MetalGarbage", "Metal Garbage", "Metal Garbage")]
    public void AnObjectThatDoesNotCloseStaysOpenAndReplaysTheSoundOfAnOpenOne(string type, string opening, string? later)
    {
        using var room = Room(type, closable: false);

        room.Click(Path);
        Assert.Equal([opening], room.PlayingSounds());

        // No pause between clicks: only a closable object waits before it changes again.
        for (var i = 0; i < 3; i++)
        {
            room.Quiet();
            room.Click(Path);
            Assert.Equal(Heard(later), room.PlayingSounds());
            Assert.True(room.Get<OpenableObject>(Path).IsOpen);
        }

        room.Host.StepSeconds(0.3f);
        Assert.Equal("Opened", room.Get<Animator>(Path).CurrentStateName);
    }

    [Fact]
    public void AClosableObjectClickedTwiceWithinAQuarterSecondOpensOnce()
    {
        using var room = Room("Fridge", closable: true);
        var door = room.Get<OpenableObject>(Path);

        room.Click(Path);
        room.Host.StepSeconds(0.1f);
        room.Click(Path);
        Assert.True(door.IsOpen);
        Assert.False(door.CanChangeState);
        Assert.False(room.Playing("Fridge Door Close"));

        // The ignored click must not start the wait again: 0.12 s after it the door can change,
        // although 0.12 s alone is well short of a quarter second.
        room.Host.StepSeconds(0.12f);
        Assert.True(door.CanChangeState);
        room.Click(Path);
        Assert.False(door.IsOpen);
    }

    [Theory]
    [InlineData(Refusal.Paused, false)]
    [InlineData(Refusal.PlayNotAllowed, false)]
    [InlineData(Refusal.LevelCompleted, true)]
    [InlineData(Refusal.RotationGateClosed, true)]
    public void OnlyThePauseAndTheKeypadStopIt(Refusal refusal, bool opens)
    {
        using var room = Room("WoodDoor", closable: true);
        room.Refuse(refusal);

        room.Click(Path);

        Assert.Equal(opens, room.Get<OpenableObject>(Path).IsOpen);
        // A refused click must be silent as well as leave the door shut.
        Assert.Equal(opens ? ["Wood Door Open"] : [], room.PlayingSounds());
    }

    [Fact]
    public void ARoomWithoutAGameManagerLetsItOpen()
    {
        using var room = Room("WoodDoor", closable: true, gameManager: false);
        room.Click(Path);
        Assert.True(room.Get<OpenableObject>(Path).IsOpen);
    }

    [Fact]
    public void ALockedObjectIgnoresClicks()
    {
        using var room = Room("WoodDoor", closable: true, unlocked: false);
        room.Click(Path);
        // Gives a wrongly started animation time to show. "Closed" is the starting state, while
        // "Shut" is reached only after an opening, so the check also rules out an open and close
        // in between.
        room.Host.StepSeconds(0.3f);

        Assert.False(room.Get<OpenableObject>(Path).IsOpen);
        Assert.Equal("Closed", room.Get<Animator>(Path).CurrentStateName);
    }

    /// <summary>
    /// Turns a sound into the whole expected list, so null demands silence and an extra sound fails
    /// the comparison.
    /// </summary>
    private static List<string> Heard(string? sound) => sound is null ? [] : [sound];
}
