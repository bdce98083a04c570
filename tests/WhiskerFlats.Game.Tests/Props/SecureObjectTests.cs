/*
 * Checks a SecureObject through clicks, through direct Lock and Unlock calls, and through its
 * saved data. Safe writes the prop's JSON, Room loads it alone into a headless room, and State
 * reads the animator state that shows whether it rattled, opened or shut. The reload test needs
 * persistence switched on, while the save and load test hands a GameData to the safe directly. The
 * reload is expected to bring back both the unlocked state and the open door.
 */
using System.Numerics;
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Game.Tests.Play;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>Safes: locked they rattle, unlocked they open and close; the lock is saved, the door is not.</summary>
public sealed class SecureObjectTests
{
    private const string Path = "Room/Safe";
    /// <summary>
    /// The key of this safe's entry in GameData.secureObjects.
    /// </summary>
    private const string Id = "5b0f7c1e-3d2a-4c8e-9f61-2a7d4e8b9c03";

    internal static string Safe(bool locked = true, bool closable = true, string type = "Safe") => PropRoom.Prop("Safe", Vector3.Zero, $$"""
        { "type": "Animator", "controller": "Hinge" },
        { "type": "SecureObject", "id": "{{Id}}", "isLocked": {{(locked ? "true" : "false")}}, "isClosable": {{(closable ? "true" : "false")}}, "objectType": "{{type}}" }
        """);

    private static PropRoom Room(string safe, bool gameManager = true, bool persistence = false) =>
        PropRoom.Load(new PropRoom.Setup { RoomObjects = [safe], GameManager = gameManager, Persistence = persistence });

    private static string State(PropRoom room) => room.Get<Animator>(Path).CurrentStateName;

    [Fact]
    public void ALockedSafeRattlesAndStaysShut()
    {
        using var room = Room(Safe());

        room.Click(Path);

        Assert.Equal(["Safe Locked"], room.PlayingSounds());
        // Has to be read at once: the Rattle clip lasts 0.1 s and then returns to "Closed" by
        // itself, as the check after 0.2 s confirms.
        Assert.Equal("Rattle", State(room));
        room.Host.StepSeconds(0.2f);
        Assert.Equal("Closed", State(room));
        Assert.False(room.Get<SecureObject>(Path).IsOpen);
        Assert.True(room.Get<SecureObject>(Path).IsLocked());
    }

    /// <summary>
    /// Three clicks per row. A closable safe goes Opened, Shut, Opened; one that is not closable
    /// stays Opened but still sounds each time. An empty string stands for silence.
    /// </summary>
    [Theory]
    [InlineData(true, "Safe", new[] { "Opened", "Shut", "Opened" }, new[] { "Safe Open", "Safe Open", "Safe Open" })]
    [InlineData(false, "Safe", new[] { "Opened", "Opened", "Opened" }, new[] { "Safe Open", "Safe Open", "Safe Open" })]
    [InlineData(true, "None", new[] { "Opened", "Shut", "Opened" }, new[] { "", "", "" })]
    public void AnUnlockedSafeOpensAndClosesIfItMaySoundingOnEveryClick(bool closable, string type, string[] states, string[] sounds)
    {
        using var room = Room(Safe(locked: false, closable: closable, type: type));

        for (var i = 0; i < states.Length; i++)
        {
            room.Click(Path);
            Assert.Equal(sounds[i].Length == 0 ? [] : [sounds[i]], room.PlayingSounds());
            Assert.Equal(states[i], State(room));
            // Ends the blip and the 0.2 s swing, so the next round hears and sees only its own
            // click.
            room.Quiet();
        }
    }

    [Theory]
    [InlineData(Refusal.Paused, false)]
    [InlineData(Refusal.PlayNotAllowed, false)]
    [InlineData(Refusal.LevelCompleted, true)]
    [InlineData(Refusal.RotationGateClosed, true)]
    public void ThePauseAndTheKeypadPanelStopIt(Refusal refusal, bool opens)
    {
        // Unlocked from the start, so that a safe that stays shut was stopped by the refusal and
        // not by its lock.
        using var room = Room(Safe(locked: false));
        room.Refuse(refusal);

        room.Click(Path);

        Assert.Equal(opens, room.Get<SecureObject>(Path).IsOpen);
    }

    /// <summary>
    /// The opposite of OpenableObject, which does open when the room has no game manager.
    /// </summary>
    [Fact]
    public void ARoomWithoutAGameManagerKeepsItShut()
    {
        using var room = Room(Safe(locked: false), gameManager: false);
        room.Click(Path);
        Assert.False(room.Get<SecureObject>(Path).IsOpen);
        Assert.Empty(room.PlayingSounds());
    }

    [Fact]
    public void LockAndUnlockSayWhatTheyDidAndOnlyLockRattles()
    {
        using var room = Room(Safe(locked: false));
        var safe = room.Get<SecureObject>(Path);

        safe.Lock();
        // The animator takes up the rattle when a frame runs, so the state is read only after a
        // step.
        room.Host.Step();
        Assert.True(safe.IsLocked());
        Assert.Equal("Rattle", State(room));
        Assert.Equal(1, room.LogCount(SecureObject.LockedMessage));

        // Lets the rattle end first; otherwise "Closed" after Unlock could not be told from a
        // rattle still under way.
        room.Host.StepSeconds(0.2f);
        safe.Unlock();
        room.Host.Step();
        Assert.False(safe.IsLocked());
        Assert.Equal("Closed", State(room));
        Assert.Empty(room.PlayingSounds());
        Assert.Equal(1, room.LogCount(SecureObject.UnlockedMessage));
    }

    [Fact]
    public void TheUnlockedStateAndTheOpenDoorSurviveAReloadWhichPlaysNoSound()
    {
        using var room = Room(Safe(), persistence: true);
        Assert.Equal(1, room.LogCount($"Door Safe not found in save, setting as locked by default: {Id}"));
        room.Get<SecureObject>(Path).Unlock();
        room.Click(Path);
        Assert.True(room.Get<SecureObject>(Path).IsOpen);
        // The opening sound must be over before the reload, or the later check for silence could
        // hear it.
        room.Quiet();

        room.Host.LoadScene("Other");
        room.Host.LoadScene(PropRoom.SceneName);
        room.Host.Step();

        var safe = room.Get<SecureObject>(Path);
        Assert.False(safe.IsLocked());
        Assert.True(safe.IsOpen);
        Assert.Equal("Opened", State(room));
        Assert.Empty(room.PlayingSounds());
        // Still the single report from the first load, so the second load found the safe's entry.
        Assert.Equal(1, room.LogCount("not found in save"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SavingWritesTheLockUnderItsIdAndLoadingTakesItBack(bool locked)
    {
        // The safe starts in the opposite state, so LoadData has to change it to pass. For locked
        // = true it starts unlocked, and loading true locks it.
        using var room = Room(Safe(locked: !locked));
        var safe = room.Get<SecureObject>(Path);
        var data = new GameData();
        data.secureObjects[Id] = locked;

        safe.LoadData(data);
        Assert.Equal(locked, safe.IsLocked());
        // Flips the entry so that SaveData must really write: for locked = true the entry is now
        // false and has to come back as true.
        data.secureObjects[Id] = !locked;
        safe.SaveData(ref data);

        Assert.Equal(locked, data.secureObjects[Id]);
        Assert.Equal(0, room.LogCount("not found in save"));
    }
}
