/*
 * Plays the HUD of a small test level by mouse, keys and gamepad and checks the count, the hint
 * and its video, pausing, scene fades and the instructions. The helpers read the running game
 * through the static instances of UIManager, LevelManager, GameManager and AudioManager, so a host
 * must be loaded before they are used. Most results depend on time, and the tests step the host to
 * just before or just after a limit: half a second for a fade, about five seconds for a video.
 * Hint tests first spend the free nudges, so that the next request goes to the video.
 */
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Ads;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Audio;
using WhiskerFlats.Game.Play;
using SecureUI = WhiskerFlats.Game.Props.SecureUI;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The level's HUD played with the mouse and keys: count, hint, pause, fades and instructions.</summary>
public sealed class HudTests
{
    private const string Panel = "HUD/Gameplay Panel/Top Left/Remaining Cats and Find Objects Panel";
    private const string HintButton = Panel + "/Find Object Button";
    private const string Count = Panel + "/Counter Card/Count";

    /// <summary>
    /// Reads the instance on each use, so it belongs to the level loaded last and not to an earlier
    /// test.
    /// </summary>
    private static UIManager Hud => UIManager.Instance!;

    private static string CountText(WorldStepper host) => host.Find(Count).GetComponent<Text>()!.text;

    /// <summary>
    /// The button and its two pictures must agree: clickable, active picture shown, inactive one
    /// hidden.
    /// </summary>
    private static bool HintEnabled(WorldStepper host) =>
        Hud.findObjectButton!.interactable && Hud.findObjectButtonActiveImage!.SceneObject.ActiveSelf && !Hud.findObjectButtonInactiveImage!.SceneObject.ActiveSelf;

    /// <summary>
    /// Counts the cats whose search outline is on, which is how a paid hint shows itself.
    /// </summary>
    private static int Blinking(WorldStepper host) =>
        LevelManager.Instance!.HiddenObjects.Count(o => o.GetComponent<HiddenObject>()!.searchOutline!.Enabled);

    /// <summary>
    /// Cats are numbered from 0, so a level of three has Cat 0 to Cat 2.
    /// </summary>
    private static void Find(WorldStepper host, int cat) => host.Click(host.Find($"Room/Cat {cat}"));

    [Theory]
    [InlineData(3, "3", true)]
    [InlineData(0, "0", false)]
    public void ALevelStartsWithItsCountAndAHintButtonThatIsOffWhenNothingIsLeft(int cats, string shown, bool enabled)
    {
        using var host = GameHosts.Load(TestContent.HudLevel(cats));

        Assert.Equal(shown, CountText(host));
        Assert.Equal(enabled, HintEnabled(host));
        Assert.Equal(0f, Hud.findObjectChargingBorderImage!.fillAmount);
        Assert.Same(Hud, UIManager.Instance);
    }

    [Fact]
    public void TheTransitionPanelFadesOutOverHalfASecondAndThenGoes()
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        var panel = host.Find("HUD/Transition Panel");
        var group = panel.GetComponent<CanvasGroup>()!;

        // Halfway through the fade the panel must be partly transparent; the wide range asks for a
        // fade under way and not for an exact curve.
        host.StepSeconds(0.25f);
        Assert.InRange(group.alpha, 0.05f, 0.95f);
        Assert.True(panel.ActiveSelf);

        // Now 0.55 seconds in, just past the end of the fade, when the panel has to be switched
        // off and not merely transparent.
        host.StepSeconds(0.3f);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// With three cats left the hint lights one and the button stays on for the others. With two
    /// found first, the hint lights the only one left and the button goes off.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 2, false)]
    public void ClickingTheHintButtonShowsAHintOnlyWhenTheVideoPays(int cats, int foundFirst, bool enabledAfter)
    {
        using var host = GameHosts.Load(TestContent.HudLevel(cats));
        for (var i = 0; i < foundFirst; i++)
        {
            Find(host, i);
        }

        // Uses up the free nudges; without this the click would give a nudge and no video would
        // start.
        host.SpendFreeNudges();
        host.ClickWidget(HintButton);

        Assert.Equal(AdKind.RewardedVideo, host.World.Get<StandInAdService>().Showing);
        Assert.Equal(0, Blinking(host));
        // The button stays on while the video runs, since nothing has been paid out yet.
        Assert.True(HintEnabled(host));

        // Stops shortly before the video's reward, to show that the hint is not given early; the
        // next steps then wait for it.
        host.StepSeconds(4.8f);
        Assert.Equal(0, Blinking(host));
        Assert.True(host.StepUntil(() => Blinking(host) == 1, 30), "the video's reward never showed a hint");
        Assert.True(Playing("Find Object"));
        Assert.Equal(enabledAfter, HintEnabled(host));
    }

    [Fact]
    public void AVideoClosedEarlyGivesNoHintAndChangesNothing()
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        host.SpendFreeNudges();
        host.ClickWidget(HintButton);
        host.StepSeconds(2f);

        host.ClickWidget("Ad Rewarded Video/Close Button");
        // Long enough for the whole video to have run, so a reward that still came after the early
        // close would show up here.
        host.StepSeconds(5f);

        Assert.Equal(0, Blinking(host));
        Assert.True(HintEnabled(host));
    }

    [Fact]
    public void TheHintKeyStillBuysAHintForTheLastCatOnceTheButtonIsOff()
    {
        using var host = GameHosts.Load(TestContent.HudLevel(cats: 1));
        host.SpendFreeNudges();
        host.Press(Key.F);
        host.StepSeconds(5.1f);
        // The hint now lights the only cat, so there is nothing more for the button to offer and
        // it is off.
        Assert.False(HintEnabled(host));

        var cat = host.Find("Room/Cat 0").GetComponent<HiddenObject>()!;
        // Switched off by hand so that the outline counted at the end can only come from the
        // second hint.
        cat.searchOutline!.Enabled = false;
        host.Press(Key.F);
        Assert.Equal(AdKind.RewardedVideo, host.World.Get<StandInAdService>().Showing);
        host.StepSeconds(5.1f);
        Assert.Equal(1, Blinking(host));
    }

    [Fact]
    public void OnceEveryCatIsFoundTheCountShowsZeroAndNoVideoIsOfferedForNothing()
    {
        using var host = GameHosts.Load(TestContent.HudLevel(cats: 2));
        Find(host, 0);
        Assert.Equal("1", CountText(host));
        Find(host, 1);

        Assert.Equal("0", CountText(host));
        Assert.False(HintEnabled(host));
        // The key and the button are both tried, because the test above shows that the key still
        // works when the button is off. With no cat left, neither may start a video or leave a
        // reward pending.
        host.Press(Key.F);
        host.ClickWidget(HintButton);
        Assert.Null(host.World.Get<StandInAdService>().Showing);
        Assert.False(RewardManager.HasPendingReward);
    }

    [Fact]
    public void TwoPressesBeforeTheRewardGiveOneHint()
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        host.SpendFreeNudges();
        host.Press(Key.F);
        host.StepSeconds(1f);
        host.Press(Key.F);
        // Counted from the second press, so a second video begun by it would have had time to pay
        // as well.
        host.StepSeconds(5.1f);

        Assert.Equal(1, Blinking(host));
    }

    [Fact]
    public void EscapeClosesTheKeypadFirstThenShowsAndHidesThePausePanelWithResumeFocusedBothTimes()
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        var pause = host.Find("HUD/Pause Panel");
        var resume = host.Find("HUD/Pause Panel/Card/Resume Button");
        var keypad = host.World.FindFirstObjectOfType<SecureUI>()!;
        // The keypad is shown directly and not by a click on its prop, so the flag that stops play
        // is set by hand on the next line.
        keypad.passwordPanel!.SetActive(true);
        GameManager.Instance!.CanPlayGame = false;

        // The first Escape goes to the keypad alone: it closes, play is allowed again and the game
        // is not paused.
        host.Press(Key.Escape);
        Assert.False(GameManager.Instance!.GamePaused);
        Assert.False(keypad.IsShown);
        Assert.True(GameManager.Instance.CanPlayGame);

        host.Press(Key.Escape);
        Assert.True(GameManager.Instance!.GamePaused);
        Assert.True(pause.ActiveSelf);
        Assert.Same(resume, host.Selected());
        Assert.False(keypad.IsShown);
        // Pausing leaves CanPlayGame on and is kept in GamePaused, so the two flags have to be
        // checked separately.
        Assert.True(GameManager.Instance.CanPlayGame);

        // A click on a cat behind the panel finds nothing while paused.
        Find(host, 0);
        Assert.False(host.Find("Room/Cat 0").GetComponent<HiddenObject>()!.IsFound);

        host.Press(Key.Escape);
        Assert.False(GameManager.Instance.GamePaused);
        Assert.False(pause.ActiveSelf);
        // The selection must still be the resume button after the panel has been hidden.
        Assert.Same(resume, host.Selected());
    }

    [Theory]
    [InlineData("HUD/Gameplay Panel/Pause Button", "HUD/Pause Panel/Card/Resume Button")]
    [InlineData(null, "HUD/Pause Panel/Card/Resume Button")]
    public void ThePauseButtonPausesAndResumeByPointerOrEnterPlaysOn(string? pauseButton, string resume)
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        // The row without a button uses the keyboard: Escape pauses, and Enter acts on the resume
        // button because it has the focus.
        if (pauseButton is null)
        {
            host.Press(Key.Escape);
            host.Press(Key.Enter);
        }
        else
        {
            host.ClickWidget(pauseButton);
            Assert.True(GameManager.Instance!.GamePaused);
            host.ClickWidget(resume);
        }

        Assert.False(GameManager.Instance!.GamePaused);
        Assert.False(host.Find("HUD/Pause Panel").ActiveSelf);
        // Finding a cat shows that clicks reach the room again, which the flags alone do not
        // prove.
        Find(host, 0);
        Assert.True(host.Find("Room/Cat 0").GetComponent<HiddenObject>()!.IsFound);
    }

    [Fact]
    public void ResumingWithTheGamepadsSouthButtonDoesNotAlsoClickTheCatUnderTheCrosshair()
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        // Puts the cat in the middle of the view, under the gamepad's crosshair.
        host.Find("Room/Cat 0").Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var gamepad = host.World.Get<InputSystem>().AddGamepad("pad");

        // The first press only switches to gamepad mode.
        Tap(host, gamepad, GamepadButton.ButtonWest);
        Tap(host, gamepad, GamepadButton.Start);
        Assert.True(GameManager.Instance!.GamePaused);
        // This press resumes the game. If the room also read it as a click, the cat would be found
        // at once.
        Tap(host, gamepad, GamepadButton.ButtonSouth);

        Assert.False(GameManager.Instance.GamePaused);
        Assert.False(host.Find("Room/Cat 0").GetComponent<HiddenObject>()!.IsFound);
        // The same button now finds the cat, which shows that it did lie under the crosshair and
        // that the press before was held back.
        Tap(host, gamepad, GamepadButton.ButtonSouth);
        Assert.True(host.Find("Room/Cat 0").GetComponent<HiddenObject>()!.IsFound);
    }

    [Fact]
    public void TheMainMenuButtonAsksForTheBlackInterstitialAtOnceAndLoadsTheMenuAfterTheFade()
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        // The first wait lets the opening fade finish. Right after the click the interstitial
        // shows while the level is still the active scene; the menu comes only after the half
        // second of the fade.
        new Scenario(host)
            .Wait(1f)
            .Press(Key.Escape)
            .Click("HUD/Pause Panel/Card/Main Menu Button")
            .Expect("the black interstitial", () => host.Ads().Showing == AdKind.BlackInterstitial, () => $"showing {host.Ads().Showing}")
            .ExpectScene(TestContent.LevelScene)
            .Expect("the transition panel shown", () => host.Find("HUD/Transition Panel").ActiveSelf)
            .Wait(0.5f)
            .ExpectScene("Main Menu");
    }

    /// <summary>
    /// The last row starts at 0.2 seconds, while the opening fade of half a second still runs. The
    /// new fade has to win over it, or the alpha would not reach the range checked below.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0.2f)]
    public void ASceneChangeByNameOrIndexFadesInThenLoadsEvenWhileTheStartFadeRuns(bool byName, float startSeconds)
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        host.StepSeconds(startSeconds);
        var group = host.Find("HUD/Transition Panel").GetComponent<CanvasGroup>()!;

        if (byName)
        {
            GameManager.Instance!.LoadSceneName("Other");
        }
        else
        {
            // Index 2 and the name "Other" lead to the same scene, as the last check shows.
            GameManager.Instance!.LoadSceneIndex(2);
        }

        host.StepSeconds(0.4f);
        Assert.True(host.Find("HUD/Transition Panel").ActiveSelf);
        Assert.InRange(group.alpha, 0.6f, 1f);
        Assert.Equal(TestContent.LevelScene, host.World.Scenes.ActiveScene.Name);

        // Brings the fade to 0.55 seconds, just over its half second, when the new scene must be
        // active.
        host.StepSeconds(0.15f);
        Assert.Equal("Other", host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ASceneTheBuildLacksIsReportedAndLeavesTheScreenUncovered()
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        host.StepSeconds(1f);

        GameManager.Instance!.LoadSceneName("Attic");
        // Gives a fade time to start and end, so a panel left covering the level would be caught.
        host.StepSeconds(1f);

        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Attic'", StringComparison.Ordinal));
        Assert.False(host.Find("HUD/Transition Panel").ActiveSelf);
        Assert.Equal(TestContent.LevelScene, host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheInstructionsComeAfterASecondStayEightAndHideInOne()
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        var panel = host.Find("HUD/Instructions Panel");
        Assert.False(panel.ActiveSelf);

        // Just past the first second, when the panel opens and its contents are put in: the prefab
        // is the last child and no placeholder remains alive.
        host.StepSeconds(1.05f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(UIManager.InstructionsPrefab, panel.Transform.GetChild(panel.Transform.ChildCount - 1).SceneObject.Name);
        Assert.DoesNotContain(host.World.Objects, o => o.IsAlive && o.Name == "Placeholder");
        Assert.Equal("Shown", panel.GetComponent<Animator>()!.CurrentStateName);

        // Now 9.15 seconds in, past 1 + 8: the animator has moved to Gone, but the panel stays
        // active while it hides.
        host.StepSeconds(8.1f);
        Assert.Equal("Gone", panel.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(panel.ActiveSelf);

        // Now 10.15 seconds in, past 1 + 8 + 1, so the panel is switched off.
        host.StepSeconds(1f);
        Assert.False(panel.ActiveSelf);

        // The help button shows them again; the panel keeps the one copy it already has.
        host.ClickWidget("HUD/Gameplay Panel/Help Button");
        Assert.True(panel.ActiveSelf);
        // Counts living objects only, and a second copy made by the help button would fail it.
        Assert.Single(host.World.Objects, o => o.IsAlive && o.Name == UIManager.InstructionsPrefab);
    }

    [Fact]
    public void ACountWithoutItsLabelIsAWarning()
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        // Taken away after the level has started, so the one warning comes from updating the count
        // when a cat is found.
        Hud.remainingObjectsText = null;

        Find(host, 0);

        Assert.Equal(1, host.Log.Count(UIManager.NoTextMessage));
    }

    /// <summary>
    /// Holds the button for one step and leaves it up for the next, so the game sees both the press
    /// and the release and a later tap counts as a new press.
    /// </summary>
    private static void Tap(WorldStepper host, Gamepad gamepad, GamepadButton button)
    {
        gamepad.SetButton(button, true);
        host.Step();
        gamepad.SetButton(button, false);
        host.Step();
    }

    /// <summary>
    /// The name must be one in the AudioManager's list; this helper does not answer false for an
    /// unknown sound.
    /// </summary>
    private static bool Playing(string sound) => Array.Find(AudioManager.Instance!.sounds, s => s.name == sound)!.audioSource!.IsPlaying;
}
