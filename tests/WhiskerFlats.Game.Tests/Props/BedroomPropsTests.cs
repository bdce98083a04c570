/*
 * Plays the shipped bedroom through clicks on its props and on the keypad's widgets. The safe is a
 * chain: the right code on the panel unlocks the keypad, that lets the door open, and only then
 * can the cat behind it be clicked. EnterSafeCode and OpenSafe hold those steps in the order they
 * need and are open to other tests in the assembly. The remaining tests tie the code to the dots
 * on the note and try the other furniture.
 */
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Game.Tests.Play;
using WhiskerFlats.Game.Tests.Support;
using Key = WhiskerFlats.Engine.Input.Key;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>The shipped bedroom's furniture and safe, used through clicks on the room and on the keypad panel.</summary>
public sealed class BedroomPropsTests
{
    /// <summary>The code the note above the safe shows as columns of dots.</summary>
    public const string SafeCode = "2413";

    /// <summary>Opens the keypad panel from the safe's keypad and types the code on it.</summary>
    internal static void EnterSafeCode(WorldStepper host, string code)
    {
        // This click brings up the panel, so it must come before the digits; each digit is a
        // widget named after it, such as "Key 2".
        host.Click(host.World.Find("Safe Keypad")!);
        foreach (var digit in code)
        {
            host.ClickWidget(host.World.Find("Key " + digit)!);
        }

        host.ClickWidget(host.World.Find("Confirm")!);
    }

    /// <summary>The code, the wait for the panel to go, and a click that opens the safe door.</summary>
    internal static void OpenSafe(WorldStepper host)
    {
        EnterSafeCode(host, SafeCode);
        host.StepSeconds(1.1f);
        host.Click(host.World.Find("Safe Door")!);
        // Lets the door swing clear before a caller aims at what is behind it.
        host.StepSeconds(1f);
    }

    [Fact]
    public void TheCatInTheSafeIsReachedWithTheCodeOnTheNoteAndTheSafeStaysUnlockedAndOpen()
    {
        using var level = PlayLevel.Shipped("Bedroom");
        level.Host.StepSeconds(1f);
        var keypad = level.World.Find("Safe Keypad")!.GetComponent<SecureObjectKeypad>()!;
        var safeCat = level.World.Find("Safe Cat")!;
        // Proves the door really blocks the cat at the start, so the later click succeeds because
        // the safe was opened.
        Assert.Equal("behind 'Safe Door'", level.Host.WhyNotClickable(safeCat, level.Host.PlaceOf(safeCat)));

        EnterSafeCode(level.Host, "1234");
        Assert.True(keypad.IsLocked);
        // A wrong code leaves the panel up, and play stays barred until Close Button is clicked.
        Assert.False(level.Game.CanPlayGame);
        level.Host.ClickWidget(level.World.Find("Close Button")!);
        Assert.True(level.Game.CanPlayGame);

        // Opens the panel a second time, so this also shows that the wrong digits typed earlier do
        // not spoil the right code.
        OpenSafe(level.Host);
        Assert.False(keypad.IsLocked);
        Assert.Equal(SecureObjectKeypad.UnlockedColor, level.World.Find("Safe Keypad")!.Transform.Find("Light")!.SceneObject.GetComponent<MeshRenderer>()!.color);
        Assert.True(level.World.Find("Safe Door")!.GetComponent<SecureObject>()!.IsOpen);
        level.Click(level.World.Find("Safe Cat")!);
        Assert.True(level.World.Find("Safe Cat")!.GetComponent<HiddenObject>()!.IsFound);

        // Goes by way of another scene, so the bedroom is left and entered again; the props are
        // then looked up afresh.
        level.Host.LoadScene("Sandbox");
        level.Host.LoadScene("Bedroom");
        level.Host.StepSeconds(1f);
        Assert.False(level.World.Find("Safe Keypad")!.GetComponent<SecureObjectKeypad>()!.IsLocked);
        Assert.False(level.World.Find("Safe Door")!.GetComponent<SecureObject>()!.IsLocked());
        // The lock and the door's position are both restored: an unlocked safe with a closed door
        // would fail here.
        Assert.True(level.World.Find("Safe Door")!.GetComponent<SecureObject>()!.IsOpen);
    }

    [Fact]
    public void TheNoteAboveTheSafeShowsItsCodeAsColumnsOfDots()
    {
        using var level = PlayLevel.Shipped("Bedroom");
        var note = level.World.Find("Code Note")!.Transform;
        var counts = new int[SafeCode.Length];
        for (var i = 0; i < note.ChildCount; i++)
        {
            var name = note.GetChild(i).SceneObject.Name;
            if (name.StartsWith("Dot ", StringComparison.Ordinal))
            {
                // The character after "Dot " is the column, counted from 0, so a child whose name
                // starts with "Dot 2" adds to the third digit. A column beyond the code's length
                // would fail on the array's bounds.
                counts[name[4] - '0']++;
            }
        }

        // Joins the counts in column order: 2, 4, 1 and 3 dots read "2413". A digit 0 would be a
        // column without dots.
        Assert.Equal(SafeCode, string.Concat(counts));
    }

    [Fact]
    public void TheDrawersCupboardAndFanAnswerClicksAndADrawerHoldsTheTurn()
    {
        using var level = PlayLevel.Shipped("Bedroom");
        level.Host.StepSeconds(1f);

        level.Click(level.World.Find("Drawer Bottom")!);
        Assert.True(level.World.Find("Drawer Bottom")!.GetComponent<DrawerController>()!.IsOpen);
        Assert.False(level.World.Find("Drawer Top")!.GetComponent<DrawerController>()!.IsOpen);
        // Pressed right after the drawer's click; an accepted turn would have ended at 90 degrees
        // within the second that follows.
        level.Press(Key.E);
        level.Host.StepSeconds(1f);
        Assert.Equal(0f, level.Find("Level Anchor").Transform.LocalEulerAngles.Y, 2);

        level.Click(level.World.Find("Drawer Top")!);
        level.Click(level.World.Find("Cupboard Door")!);
        level.Click(level.World.Find("Desk Fan")!);
        level.Host.StepSeconds(1f);

        Assert.True(level.World.Find("Drawer Top")!.GetComponent<DrawerController>()!.IsOpen);
        Assert.True(level.World.Find("Cupboard Door")!.GetComponent<OpenableObject>()!.IsOpen);
        // One click leaves the fan off, while the same click opens a drawer or the cupboard.
        Assert.False(level.World.Find("Desk Fan")!.GetComponent<FanController>()!.IsOn);
        // Drawer Top is open here and the gate is open too, so an open drawer at rest does not bar
        // turning.
        Assert.True(level.Level.CanRotate);
    }
}
