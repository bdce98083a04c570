/*
 * The tests load the hall from HallRooms, vary it through its options, click the key and the door,
 * and step time to watch the lock, the animator state, the sounds, the log and the active scene. A
 * click on an unlocked door opens it at once, but its scene loads only after the 0.5 s delay, plus
 * a fade when there is a HUD. Tests with persistence also follow the key and the lock through the
 * saved record, across scene changes and into a second game on the same folder.
 */
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Game.Tests.Support;
using GameKey = WhiskerFlats.Game.Props.Key;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>Keys, locked doors and the scenes behind them, clicked through the camera ray and the input manager.</summary>
public sealed class KeysAndDoorsTests
{
    /// <summary>
    /// LogCount compares whole lines, so this must match the logged warning to the letter,
    /// including the id that HallRooms derives from the door's name.
    /// </summary>
    private static string DoorNotInSave(string door) =>
        "Door " + door + " not found in save, setting as locked by default: " + HallRooms.IdOf(door);

    [Fact]
    public void ALockedDoorOnlyRattlesAndLoadsNothing()
    {
        using var room = HallRooms.Load(HallRooms.Default);

        room.Click("Door");

        Assert.Equal("Rattle", room.State("Door"));
        Assert.Equal(["Door Locked"], room.PlayingSounds());
        // Twice the door's 0.5 s delay, so a load wrongly started by the click would have happened
        // by now.
        room.Host.StepSeconds(1f);
        Assert.Equal(HallRooms.Hall, room.ActiveScene);
        Assert.Equal("Closed", room.State("Door"));
        Assert.Equal(0, room.LogCount(LogLevel.Information, DoorController.OpeningMessage));
    }

    [Fact]
    public void TheKeyUnlocksItsDoorAtOnceAndTheOpenDoorLoadsItsSceneAfterItsDelay()
    {
        using var room = HallRooms.Load(HallRooms.Default);
        var key = room.Get<GameKey>("Key");
        var door = room.Get<DoorController>("Door");

        room.Click("Key");

        Assert.True(key.IsCollected);
        Assert.False(key.SceneObject.ActiveSelf);
        Assert.False(door.IsLocked());
        Assert.Equal(["Catch Key", "Unlock Door"], room.PlayingSounds());
        Assert.Equal(1, room.LogCount(LogLevel.Information, CollectableKey.CollectedMessage));
        Assert.Equal(1, room.LogCount(LogLevel.Information, DoorController.UnlockedMessage));
        // Unlocking does not open the door; that takes a click of its own.
        Assert.Equal("Closed", room.State("Door"));

        // Both blips last 0.1 s and are over by now, leaving the door's sound alone in the next
        // list.
        room.Host.StepSeconds(0.2f);
        room.Click("Door");
        Assert.Equal("Open", room.State("Door"));
        Assert.Equal(["Door Open"], room.PlayingSounds());
        Assert.Equal(1, room.LogCount(LogLevel.Information, DoorController.OpeningMessage));

        // The press came two frames ago; the scene changes half a second after it.
        room.Host.StepSeconds(0.4f);
        // 24 frames and the click's two make 26/60, or 0.43 s, short of the 0.5 s delay. Six more
        // make 32/60, or 0.53 s, just past it.
        Assert.Equal(HallRooms.Hall, room.ActiveScene);
        room.Host.StepSeconds(0.1f);
        Assert.Equal(HallRooms.Kitchen, room.ActiveScene);
    }

    [Fact]
    public void ACollectedKeyAndItsUnlockedDoorStayThatWayAfterLeavingThroughTheDoorAndComingBack()
    {
        using var room = HallRooms.Load(HallRooms.Default with { Persistence = true });
        // Asks for the current instance on each call, so every step of the scenario sees the
        // record as it stands at that moment.
        static GameData Record() => DataPersistenceManager.Instance!.GameData!;
        bool NotedOnce(string door) => room.LogCount(LogLevel.Warning, DoorNotInSave(door)) == 1;

        // The steps look up the door and key anew each time, because the hall is loaded again on
        // the way back and components fetched earlier would belong to the scene that was left. The
        // warning count stays at one since the door has an entry in the record by then.
        new Scenario(room.Host)
            .Expect("the door's missing entry noted", () => NotedOnce("Door"))
            .Expect("the door locked and its key out", () => room.Get<DoorController>("Door").IsLocked() && room.Find("Key").ActiveSelf)
            .Click("Key")
            .Click("Door")
            .WaitForScene(HallRooms.Kitchen, seconds: 1f)
            .WaitFrames(1)
            .Expect("the key and the open door in the record", () => Record().keysCollected[HallRooms.IdOf("Key")] && !Record().doorsLocked[HallRooms.IdOf("Door")])
            .Click("Kitchen Door")
            .WaitForScene(HallRooms.Hall, seconds: 1f)
            .WaitFrames(1)
            .Expect("the key taken", () => !room.Find("Key").ActiveSelf && room.Get<GameKey>("Key").IsCollected)
            .Expect("the door unlocked and closed", () => !room.Get<DoorController>("Door").IsLocked() && room.State("Door") == "Closed")
            .Expect("each door's missing entry noted once", () => NotedOnce("Door") && NotedOnce("Kitchen Door"))
            .Expect("no error logged", () => !room.Host.Log.Lines.Any(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void TakingAKeyIsStoredAtOnce()
    {
        var folder = Directory.CreateTempSubdirectory("whisker-flats-props-").FullName;
        try
        {
            // The block disposes the first game before the second loads from the same folder, so
            // the key and lock can only be known from what was stored there.
            using (var room = HallRooms.Load(HallRooms.Default with { Persistence = true }, folder))
            {
                room.Click("Key");
            }

            // The first game ended without a scene change or a quit, as a crash would end it.
            using var again = HallRooms.Load(HallRooms.Default with { Persistence = true }, folder);
            Assert.False(again.Find("Key").ActiveSelf);
            Assert.False(again.Get<DoorController>("Door").IsLocked());
        }
        finally
        {
            // The second game is disposed on leaving the try block, before this runs, so the
            // folder is deleted only after both games have ended.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADoorMissingFromTheSaveKeepsItsSceneLock(bool locked)
    {
        using var room = HallRooms.Load(HallRooms.Default with { Persistence = true, DoorLocked = locked });

        Assert.Equal(locked, room.Get<DoorController>("Door").IsLocked());
        Assert.Equal(1, room.LogCount(LogLevel.Warning, DoorNotInSave("Door")));
        // Saving into an empty record shows that the door writes its lock whichever way it stands,
        // which gives the next load an entry to find.
        var record = new GameData();
        room.Get<DoorController>("Door").SaveData(ref record);
        Assert.Equal(locked, record.doorsLocked[HallRooms.IdOf("Door")]);
    }

    /// <summary>
    /// The cases are play running, play paused, and play not allowed as when the keypad is up. The
    /// first is the control, in which the door does open.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AKeyTakenWhilePlayIsStoppedStillUnlocksButTheDoorWaits(bool paused, bool keypadShown)
    {
        using var room = HallRooms.Load(HallRooms.Default);
        if (paused)
        {
            GameManager.Instance!.PauseGame();
        }

        GameManager.Instance!.CanPlayGame = !keypadShown;
        var stopped = paused || keypadShown;

        room.Click("Key");
        // The key unlocks in all three cases, so a door that stays closed below is held by the
        // stopped play and not by its lock.
        Assert.False(room.Get<DoorController>("Door").IsLocked());
        room.Host.StepSeconds(0.2f);
        room.Click("Door");

        Assert.Equal(stopped ? "Closed" : "Open", room.State("Door"));
        // This passes the 0.5 s delay, so still being in the hall means that no load was started.
        room.Host.StepSeconds(0.6f);
        Assert.Equal(stopped ? HallRooms.Hall : HallRooms.Kitchen, room.ActiveScene);
    }

    [Fact]
    public void WithAHudTheSceneChangeWaitsForTheDoorAndThenForTheFade()
    {
        using var room = HallRooms.Load(HallRooms.Default with { DoorLocked = false, Hud = true });
        // Gives the panel time to be inactive before the click, so that seeing it active later can
        // only come from the door.
        room.Host.StepSeconds(1f);
        var panel = room.Find("HUD/Transition Panel");
        Assert.False(panel.ActiveSelf);

        room.Click("Door");
        room.Host.StepSeconds(0.4f);
        Assert.False(panel.ActiveSelf);
        // About 0.75 s after the click the delay is over and the fade is roughly a quarter second
        // in, so alpha must lie strictly between clear and full while the hall is still active.
        room.Host.StepSeconds(0.35f);
        Assert.True(panel.ActiveSelf);
        Assert.InRange(panel.GetComponent<CanvasGroup>()!.alpha, 0.05f, 0.95f);
        Assert.Equal(HallRooms.Hall, room.ActiveScene);

        room.Host.StepSeconds(0.3f);
        Assert.Equal(HallRooms.Kitchen, room.ActiveScene);
    }

    [Fact]
    public void ADoorInARoomWithoutAGameManagerOpensAndLoadsItsScene()
    {
        using var room = HallRooms.Load(HallRooms.Default with { GameManager = false, DoorLocked = false });

        room.Click("Door");
        // The click's own two frames count towards the delay, so this reaches 32 frames, or 0.53
        // s, and the scene has changed.
        room.Host.StepSeconds(0.5f);

        Assert.Equal(HallRooms.Kitchen, room.ActiveScene);
    }

    [Fact]
    public void EveryClickOnAnUnlockedDoorOpensItAgainAndTheSceneLoadsOnce()
    {
        using var room = HallRooms.Load(HallRooms.Default with { DoorLocked = false });
        var loads = 0;
        // Subscribed after the hall has loaded, so only loads caused by the door are counted.
        room.World.Scenes.SceneLoaded += _ => loads++;

        room.Click("Door");
        room.Click("Door");
        // Counted from the second click, so the delays of both clicks have run out and a second
        // load would have been seen.
        room.Host.StepSeconds(0.6f);

        Assert.Equal(2, room.LogCount(LogLevel.Information, DoorController.OpeningMessage));
        Assert.Equal(1, loads);
        Assert.Equal(HallRooms.Kitchen, room.ActiveScene);
    }

    [Fact]
    public void ADoorToASceneOutsideTheBuildListFailsTheLoad()
    {
        // The target is checked while the scene loads, so the mistake surfaces before any click,
        // in a message naming the file, object, component and field.
        var error = Assert.Throws<ContentException>(() => HallRooms.Load(HallRooms.Default with { DoorTarget = "Attic" }));

        Assert.Contains(
            "scenes/Hall.scene.json: object 'Door': component DoorController: field 'sceneToLoad': no scene named 'Attic' in the build list",
            error.Message,
            StringComparison.Ordinal);
    }

    [Fact]
    public void ADoorWithoutASceneAnimatesAndSoundsButLoadsNothing()
    {
        using var room = HallRooms.Load(HallRooms.Default with { DoorLocked = false, DoorTarget = "" });

        room.Click("Door");
        Assert.Equal(["Door Open"], room.PlayingSounds());
        // The click opens the door as usual; the missing scene is reported only as a warning, and
        // by now the 0.5 s delay has passed without a load.
        room.Host.StepSeconds(0.6f);

        Assert.Equal("Open", room.State("Door"));
        Assert.Equal(1, room.LogCount(LogLevel.Warning, "Load scene string is null in door Door"));
        Assert.Equal(HallRooms.Hall, room.ActiveScene);
    }

    [Fact]
    public void LockingRattlesSilently()
    {
        using var room = HallRooms.Load(HallRooms.Default with { DoorLocked = false });
        var door = room.Get<DoorController>("Door");

        door.Lock();
        // Lock is called directly and not through a click, so a frame is stepped before the
        // animator's state is read. The "Door Locked" sound belongs to clicking a locked door, so
        // none is expected here.
        room.Host.Step();

        Assert.True(door.IsLocked());
        Assert.Equal("Rattle", room.State("Door"));
        Assert.Empty(room.PlayingSounds());
        Assert.Equal(1, room.LogCount(LogLevel.Information, DoorController.LockedMessage));
    }

    [Fact]
    public void AKeyWithoutALockToOpenStaysAndSaysSo()
    {
        // The ref names an object that exists, so the hall loads, but the key finds no lock it can
        // use there. That is logged as an error before any click.
        using var room = HallRooms.Load(HallRooms.Default with { KeyUnlocks = "Free Window" });
        Assert.Equal(1, room.LogCount(LogLevel.Error, GameKey.NoSecurableMessage));

        room.Click("Key");

        // The refused click leaves the key in the room and uncollected, so it is not used up
        // without opening anything.
        Assert.Equal(1, room.LogCount(LogLevel.Warning, GameKey.CannotUnlockMessage));
        Assert.True(room.Find("Key").ActiveSelf);
        Assert.False(room.Get<GameKey>("Key").IsCollected);
        Assert.Empty(room.PlayingSounds());
    }
}
