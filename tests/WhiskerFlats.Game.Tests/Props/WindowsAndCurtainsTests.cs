/*
 * Exercises windows, curtains, their key and the hammer in the small test hall that HallRooms.Load
 * builds. A test clicks objects by name, steps the host for a stated time, then reads controllers,
 * animation states, playing sounds and log counts. Time matters throughout: a window ignores
 * clicks for a quarter second after it moves, so waits between clicks decide whether the next one
 * counts. The tests that need saved state or a different hammer or game manager change the default
 * setup with a "with" expression, and those about reloading read the record from
 * DataPersistenceManager.
 */
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>Windows free, keyed, boarded up and behind curtains, clicked through the camera ray and the input manager.</summary>
public sealed class WindowsAndCurtainsTests
{
    [Fact]
    public void AFreeWindowOpensAndClosesAndIgnoresClicksForAQuarterSecondAfterEachMove()
    {
        using var room = HallRooms.Load(HallRooms.Default);
        var window = room.Get<WindowController>("Free Window");

        // The click returns with the window already counted as open while its animation is still
        // in the Opening state, so IsOpen tells the target and not the position of the sash.
        room.Click("Free Window");
        Assert.True(window.IsOpen);
        Assert.Equal("Opening", room.State("Free Window"));
        Assert.Equal(["Window Open"], room.PlayingSounds());

        // Two frames after the press: a second click within the quarter second is ignored.
        room.Click("Free Window");
        Assert.True(window.IsOpen);
        Assert.False(window.CanChangeState);

        // These 0.22 seconds come on top of the frames taken by the two clicks, which together
        // pass the quarter second. The sash has reached its full height of 0.5 by then, so the
        // window takes clicks again once it has stopped.
        room.Host.StepSeconds(0.22f);
        Assert.True(window.CanChangeState);
        Assert.Equal(0.5f, room.Find("Free Window/Sash").Transform.LocalPosition.Y, 3);
        room.Click("Free Window");
        Assert.False(window.IsOpen);
        Assert.Equal("Closing", room.State("Free Window"));
        Assert.Contains("Window Close", room.PlayingSounds());
        // Longer than the quarter second, so the sash is back at 0 when it is measured.
        room.Host.StepSeconds(0.3f);
        Assert.Equal(0f, room.Find("Free Window/Sash").Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void AKeyedWindowRattlesUntilItsKeyIsTakenAndThenOpens()
    {
        using var room = HallRooms.Load(HallRooms.Default);
        var window = room.Get<WindowController>("Keyed Window");

        room.Click("Keyed Window");
        Assert.Equal("Rattle", room.State("Keyed Window"));
        Assert.Equal(["Door Locked"], room.PlayingSounds());
        Assert.Equal(1, room.LogCount(LogLevel.Information, WindowController.NeedsKeyMessage));
        Assert.False(window.IsOpen);
        // Lets the rattle's sound run out, since the next check compares the whole list of playing
        // sounds and would fail with "Door Locked" still in it.
        room.Host.StepSeconds(0.3f);

        room.Click("Window Key");
        Assert.Equal(["Catch Key", "Unlock Door"], room.PlayingSounds());
        Assert.Equal(1, room.LogCount(LogLevel.Information, CollectableKey.CollectedMessage));
        Assert.False(room.Find("Window Key").ActiveSelf);
        // Taking the key both hands it over and unlocks the window at once; the window need not be
        // clicked in between.
        Assert.True(window.HasKey);
        Assert.True(window.IsUnlocked);

        room.Click("Keyed Window");
        Assert.True(window.IsOpen);
        Assert.Equal("Opening", room.State("Keyed Window"));
    }

    /// <summary>
    /// The window is not clicked before the room is left: picking up the key alone must be enough
    /// to record it as unlocked.
    /// </summary>
    [Fact]
    public void AWindowOpenedWithItsKeyOpensAfterAReloadWithoutTheKey()
    {
        using var room = HallRooms.Load(HallRooms.Default with { Persistence = true });
        room.Click("Window Key");

        room.VisitKitchenAndReturn();

        // After the return the objects are looked up afresh, and the key has to stay gone because
        // its saved entry says it was collected.
        Assert.False(room.Find("Window Key").ActiveSelf);
        var record = DataPersistenceManager.Instance!.GameData!;
        // Two entries come from one click, the key's own and that of the window it opens, each
        // under its own id. The window reads the second, so both have to be saved.
        Assert.True(record.keysCollected[HallRooms.IdOf("Window Key")]);
        Assert.True(record.windowsUnlocked[HallRooms.IdOf("Keyed Window")]);
        room.Click("Keyed Window");
        Assert.True(room.Get<WindowController>("Keyed Window").IsOpen);
        Assert.Equal(0, room.LogCount(LogLevel.Information, WindowController.NeedsKeyMessage));
    }

    /// <summary>
    /// The free window's stored false is ignored and it stays unlocked. The keyed one follows its
    /// entry: false leaves it locked, true unlocks it.
    /// </summary>
    [Theory]
    [InlineData("Free Window", false, true)]
    [InlineData("Keyed Window", false, false)]
    [InlineData("Keyed Window", true, true)]
    public void OnlyAWindowLockedInTheSceneReadsItsEntry(string window, bool stored, bool unlockedAfterLoad)
    {
        using var room = HallRooms.Load(HallRooms.Default);
        var data = new GameData();
        data.windowsUnlocked[HallRooms.IdOf(window)] = stored;
        var controller = room.Get<WindowController>(window);

        // Called by hand with a record made here, so the result depends on the one entry written
        // above and not on a save.
        controller.LoadData(data);

        Assert.Equal(unlockedAfterLoad, controller.IsUnlocked);
        // HasKey is expected only for the keyed window with a true entry; the free window is
        // unlocked yet has no key.
        Assert.Equal(window == "Keyed Window" && unlockedAfterLoad, controller.HasKey);
    }

    [Fact]
    public void ABoardedWindowIgnoresClicksUntilTheHammerKnocksTheBoardsOffWithTwoChops()
    {
        using var room = HallRooms.Load(HallRooms.Default);
        var window = room.Get<WindowController>("Boarded Window");
        room.Host.StepSeconds(1f);

        room.Click("Boarded Window");
        Assert.False(window.IsOpen);
        Assert.Empty(room.PlayingSounds());

        room.Click("Hammer");
        Assert.False(room.Find("Hammer").ActiveSelf);
        // The window is free as soon as the hammer is clicked, while the boards are still being
        // knocked off; the animation is only for show and does not hold the window back.
        Assert.True(window.CanChangeState);
        Assert.Equal(1, room.LogCount(LogLevel.Information, UnlockWindow.FreedMessage));
        Assert.Equal("Knocked Off", room.State("Boards"));
        // Listens long enough for the whole animation. The chops fall at about 0.3 and 0.8 seconds
        // after listening starts, and the ranges of 0.06 leave room for the length of a frame.
        var heard = room.Listen(1.4f);
        Assert.Equal(["Chopping Wood 1", "Chopping Wood 2"], heard.Keys);
        Assert.InRange(heard["Chopping Wood 1"], 0.3f, 0.36f);
        Assert.InRange(heard["Chopping Wood 2"], 0.8f, 0.86f);
        Assert.False(room.Find("Boards/Board 2").ActiveSelf);

        room.Click("Boarded Window");
        Assert.True(window.IsOpen);
    }

    [Fact]
    public void AfterAReloadTheBoardsComeOffFiveTimesFasterInSilenceAndTheWindowIsFree()
    {
        using var room = HallRooms.Load(HallRooms.Default with { Persistence = true });
        room.Click("Hammer");
        // Leaves and returns in separate steps, so the saved record can be read in between and
        // listening can start right after the hall is loaded.
        room.Host.LoadScene(HallRooms.Kitchen);
        room.Host.Step();
        Assert.True(DataPersistenceManager.Instance!.GameData!.secureObjects[HallRooms.IdOf("Hammer")]);

        room.Host.LoadScene(HallRooms.Hall);
        var heard = room.Listen(0.3f);

        Assert.Empty(heard);
        // At speed 5 the 1.4 seconds allowed for the boards in the hammer test shrink to 1.4 / 5 =
        // 0.28, which fits in the 0.3 seconds listened to above.
        Assert.Equal(5f, room.Get<Animator>("Boards").Speed);
        Assert.False(room.Find("Hammer").ActiveSelf);
        Assert.False(room.Find("Boards/Board 2").ActiveSelf);
        // The helper on the boards carries the switch that keeps the chops silent during the
        // replay; a false here goes with the empty list of heard sounds.
        Assert.False(room.Get<UnlockHelper>("Boards").CanPlaySound);
        room.Click("Boarded Window");
        Assert.True(room.Get<WindowController>("Boarded Window").IsOpen);
    }

    /// <summary>
    /// Freeing the window must not hang on the animation: a hammer without one logs a warning and
    /// the very next click still opens the window.
    /// </summary>
    [Fact]
    public void AHammerWithoutAnAnimationStillFreesItsWindow()
    {
        using var room = HallRooms.Load(HallRooms.Default with { HammerAnimates = false });

        room.Click("Hammer");
        room.Click("Boarded Window");

        Assert.Equal(1, room.LogCount(LogLevel.Warning, UnlockWindow.NoAnimatorMessage));
        Assert.True(room.Get<WindowController>("Boarded Window").IsOpen);
    }

    [Fact]
    public void AClosedCurtainBlocksItsWindowAndRefusesToCloseOverAnOpenOne()
    {
        using var room = HallRooms.Load(HallRooms.Default);
        var window = room.Get<WindowController>("Curtained Window");
        var curtain = room.Get<CurtainController>("Curtain");
        // Looks at both halves of the curtain, so a state with both shown or both hidden does not
        // count as drawn.
        bool Drawn() => room.Find("Curtain/Closed").ActiveSelf && !room.Find("Curtain/Opened").ActiveSelf;
        // Joined into one string so that it serves both as the value compared and as the detail
        // handed to Expect.
        string Sounds() => string.Join(", ", room.PlayingSounds());

        // The waits of 0.3 seconds outlast the window's quarter second, so a refusal after them
        // comes from the curtain or the window's state and not from the pause after a move. The
        // curtain is refused once with the window open and accepted once with it shut, by the same
        // click.
        new Scenario(room.Host)
            .Expect("the curtain drawn", Drawn)
            .Click("Curtained Window")
            .Expect("the window still shut", () => !window.IsOpen)
            .Click("Curtain/Closed")
            .Expect("the curtain open", () => curtain.IsOpen && !Drawn())
            .Expect("its sound alone", () => Sounds() == "Curtain", Sounds)
            .Wait(0.2f)
            .Click("Curtained Window")
            .Expect("the window open", () => window.IsOpen)
            .Wait(0.3f)
            .Click("Curtain/Opened")
            .Expect("the curtain kept open over the open window", () => curtain.IsOpen)
            .Expect("no sound", () => Sounds().Length == 0, Sounds)
            .Click("Curtained Window")
            .Wait(0.3f)
            .Click("Curtain/Opened")
            .Expect("the curtain drawn over the shut window", () => !curtain.IsOpen && Drawn())
            .Expect("the window blocked", () => !window.CanChangeState)
            .Click("Curtained Window")
            .Expect("the window still shut", () => !window.IsOpen);
    }

    /// <summary>
    /// Guards the overlap of two blocks on one window: its own quarter second after shutting and
    /// the one set by the drawn curtain. When the first ends it must not lift the second.
    /// </summary>
    [Fact]
    public void ACurtainClosedRightAfterItsWindowShutKeepsTheWindowBlocked()
    {
        using var room = HallRooms.Load(HallRooms.Default);
        var window = room.Get<WindowController>("Curtained Window");
        room.Click("Curtain/Closed");
        room.Click("Curtained Window");
        room.Host.StepSeconds(0.3f);

        // No time passes between these two clicks beyond their own frames, so the curtain closes
        // while the window is still in its quarter second.
        room.Click("Curtained Window");
        room.Click("Curtain/Opened");
        // Well past the quarter second, the point at which a window without a curtain would take
        // clicks again.
        room.Host.StepSeconds(0.5f);

        Assert.False(room.Get<CurtainController>("Curtain").IsOpen);
        Assert.False(window.CanChangeState);
        room.Click("Curtained Window");
        Assert.False(window.IsOpen);
    }

    [Theory]
    [InlineData("Loose Curtain")]
    [InlineData("Bare Curtain")]
    public void ACurtainWithoutWindowsOpensAndClosesFreely(string name)
    {
        using var room = HallRooms.Load(HallRooms.Default);
        var curtain = room.Get<CurtainController>(name);

        room.Click(name + "/Closed");
        Assert.True(curtain.IsOpen);
        Assert.Equal(["Curtain"], room.PlayingSounds());
        // Gives the curtain time between opening and closing, so the second click is not lost to
        // the first move.
        room.Host.StepSeconds(0.2f);
        room.Click(name + "/Opened");

        Assert.False(curtain.IsOpen);
        Assert.True(room.Find(name + "/Closed").ActiveSelf);
        Assert.False(room.Find(name + "/Opened").ActiveSelf);
    }

    /// <summary>
    /// The three rows are three ways of not allowing play: no manager at all, a manager that is
    /// paused, and one that is not paused but has CanPlayGame off.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void WindowsAndCurtainsNeedAGameManagerThatAllowsPlayButKeysAndHammersDoNot(bool withManager, bool paused)
    {
        using var room = HallRooms.Load(HallRooms.Default with { GameManager = withManager });
        if (withManager)
        {
            // The paused flag is used twice: the paused row sets CanPlayGame to true, so that the
            // pause alone blocks play, and the other row sets it to false with no pause.
            GameManager.Instance!.CanPlayGame = paused;
            if (paused)
            {
                GameManager.Instance.PauseGame();
            }
        }

        room.Click("Free Window");
        room.Click("Loose Curtain/Closed");
        room.Click("Window Key");
        room.Click("Hammer");

        Assert.False(room.Get<WindowController>("Free Window").IsOpen);
        Assert.False(room.Get<CurtainController>("Loose Curtain").IsOpen);
        // The key and the hammer work under the same conditions, which also shows that clicks
        // reach the room and that the two refusals above are the objects' own.
        Assert.True(room.Get<WindowController>("Keyed Window").HasKey);
        Assert.True(room.Get<WindowController>("Boarded Window").CanChangeState);
    }
}
