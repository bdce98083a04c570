/*
 * Checks that the room ignores its keys and the scroll wheel while something covers it, and that
 * the keypad panel takes the keyboard for itself. The first test runs once for each Overlay value:
 * Cover brings that overlay up, the test sends the room's inputs, then compares the room with its
 * state just after covering. The second opens the shipped Bedroom's safe keypad and types on it.
 */
using System.Numerics;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;
using WhiskerFlats.Game.Tests.Play;
using WhiskerFlats.Game.Tests.Props;
using SecureObjectKeypad = WhiskerFlats.Game.Props.SecureObjectKeypad;
using SecureUI = WhiskerFlats.Game.Props.SecureUI;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>What covers the room owns the input: the room's keys do nothing under an advertisement, the keypad panel or a fade.</summary>
public sealed class OverlayInputTests
{
    /// <summary>
    /// The ways a room can be covered. A new value needs a case in Cover, which has no default and
    /// would leave the room open, and an InlineData line on the theory.
    /// </summary>
    public enum Overlay
    {
        RewardedVideo,
        KeypadPanel,
        RoomCompleteCard,
        FadeToAnotherScene,
    }

    [Theory]
    [InlineData(Overlay.RewardedVideo)]
    [InlineData(Overlay.KeypadPanel)]
    [InlineData(Overlay.RoomCompleteCard)]
    [InlineData(Overlay.FadeToAnotherScene)]
    public void RoomKeysDoNothingWhileAnOverlayCoversTheRoom(Overlay overlay)
    {
        using var host = GameHosts.Load(TestContent.HudLevel());
        host.StepSeconds(1f);
        var ads = host.World.Get<StandInAdService>();
        Cover(host, overlay);
        // Taken after Cover, so any difference at the end comes from the keys sent below.
        var turn = host.Find("Room").Transform.LocalRotation;
        var keyboard = host.World.Get<InputSystem>().Keyboard;

        host.Press(Key.E);
        host.Press(Key.F);
        // W stays down and the wheel is set across one step, because movement and zoom are read
        // while the input is still active.
        keyboard.SetKey(Key.W, true);
        host.World.Get<InputSystem>().Mouse.SetScroll(new Vector2(0f, 1f));
        host.Step();
        Assert.Equal(Vector2.Zero, InputManager.Instance!.GetMovementInput());
        Assert.Equal(0f, InputManager.Instance.GetZoomlValue());
        keyboard.SetKey(Key.W, false);
        host.Press(Key.Escape);

        Assert.Equal(turn, host.Find("Room").Transform.LocalRotation);
        // A manager that is missing or no longer alive passes here and in the next check; a living
        // one must still allow turning and must not be paused by Escape.
        Assert.True(LevelManager.Instance is not { IsAlive: true } level || level.CanRotate);
        Assert.False(GameManager.Instance is { IsAlive: true, GamePaused: true });
        // Escape must not dismiss the advertisement, and the other overlays must not have started
        // one.
        Assert.Equal(overlay == Overlay.RewardedVideo ? AdKind.RewardedVideo : null, ads.Showing);
    }

    [Fact]
    public void TheKeypadTakesNumberKeysBackspaceEnterAndEscape()
    {
        using var level = PlayLevel.Shipped("Bedroom");
        var host = level.Host;
        // Inactive objects are searched too, so the panel is found before the keypad has opened
        // it.
        var panel = level.World.FindFirstObjectOfType<SecureUI>(includeInactive: true)!;
        var keypad = level.World.Find("Safe Keypad")!.GetComponent<SecureObjectKeypad>()!;
        host.Click(level.World.Find("Safe Keypad")!);
        Assert.True(panel.IsShown);

        host.Press(Key.Digit9);
        host.Press(Key.Numpad1);
        Assert.Equal("91", panel.InputPassword);
        // One Backspace empties the whole entry, both digits, not just the last.
        host.Press(Key.Backspace);
        Assert.Equal(string.Empty, panel.InputPassword);
        host.Press(Key.Escape);
        Assert.False(panel.IsShown);
        Assert.False(GameManager.Instance!.GamePaused);

        // Typing lets go of the focused key, so Enter is OK rather than a press of that key.
        host.Click(level.World.Find("Safe Keypad")!);
        foreach (var digit in BedroomPropsTests.SafeCode)
        {
            // Relies on the digit keys being consecutive in Key: '7' - '0' is 7, which added to
            // Digit0 gives Digit7.
            host.Press(Key.Digit0 + (digit - '0'));
        }

        host.Press(Key.Enter);
        Assert.Equal(BedroomPropsTests.SafeCode, panel.InputPassword);
        Assert.False(keypad.IsLocked);
    }

    private static void Cover(WorldStepper host, Overlay overlay)
    {
        switch (overlay)
        {
            case Overlay.RewardedVideo:
                // With free nudges left the find button would not need an advertisement, so they
                // are used up first.
                host.SpendFreeNudges();
                UIManager.Instance!.OnFindObjectButtonPress();
                host.Step();
                Assert.Equal(AdKind.RewardedVideo, host.World.Get<StandInAdService>().Showing);
                break;
            case Overlay.KeypadPanel:
                // Opens the panel and stops play by hand, the two effects the test needs, without
                // a keypad object to click.
                host.World.FindFirstObjectOfType<SecureUI>()!.passwordPanel!.SetActive(true);
                GameManager.Instance!.CanPlayGame = false;
                host.Step();
                break;
            case Overlay.RoomCompleteCard:
                // Finding all three cats completes the room; the card needs the following two
                // seconds to appear.
                for (var cat = 0; cat < 3; cat++)
                {
                    host.Click(host.Find($"Room/Cat {cat}"));
                }

                host.StepSeconds(2f);
                Assert.True(RoomCompleteCard.Instance!.IsShowing);
                break;
            case Overlay.FadeToAnotherScene:
                UIManager.Instance!.LoadLevelName("Other");
                // A single step, so the fade is still running when the keys arrive.
                host.Step();
                break;
        }
    }
}
