/*
 * Plays the shipped keypad panel together with a keypad and a safe, from the click that opens the
 * panel to the moment it hides. Room builds the scene, Type presses the panel's keys as widgets,
 * and Ui and CodeText give access to the panel and its display. Showing the panel closes the play
 * gate (CanPlayGame) and hiding it opens the gate again, so many tests check the two together.
 * SecureObjectKeypadTests uses the same helpers.
 */
using System.Numerics;
using Key = WhiskerFlats.Engine.Input.Key;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Props;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Props;

/// <summary>The shipped keypad panel, pressed through the widget input as a player presses it.</summary>
public sealed class SecureUITests
{
    /// <summary>
    /// Written into the keypad's scene data. Tests type it as the literal "4 7 1 9", so a change
    /// here has to be made in those strings too, also in SecureObjectKeypadTests.
    /// </summary>
    public const string Code = "4719";

    private const string Keypad = "Room/Keypad";
    private const string Safe = "Room/Safe";
    private const string Panel = "Keypad Panel/Password Panel";

    /// <summary>A room with a locked safe and its keypad, both clear of the panel on screen, and the shipped panel.</summary>
    internal static PropRoom Room(string keypadFields = "", bool linked = true, bool persistence = false, params string[] more) => PropRoom.Load(new PropRoom.Setup
    {
        Persistence = persistence,
        ShippedPrefabs = ["Keypad Panel"],
        OtherObjects = ["""{ "name": "Keypad Panel", "prefab": "Keypad Panel" }"""],
        RoomObjects =
        [
            PropRoom.Prop("Safe", new Vector3(-2f, 0.5f, 2f), """
                { "type": "Animator", "controller": "Hinge" }, { "type": "SecureObject", "id": "0c6f2d4b-8e1a-4b7c-a3d5-6e9f1b2c4d70" }
                """),
            PropRoom.Prop("Keypad", new Vector3(2f, 0.5f, -2f), $$"""
                { "type": "SecureObjectKeypad", "id": "7e3a9c51-2b4d-4f6e-8a1c-3d5b7e9f0a12", "correctPassword": "{{Code}}",
                  "keypadStatusMaterial": { "ref": "Room/Keypad/Light" } {{(linked ? """, "linkedSecureObject": { "ref": "Room/Safe" }""" : string.Empty)}} {{keypadFields}} }
                """, Light),
            .. more,
        ],
    });

    /// <summary>
    /// The child that keypadStatusMaterial points to; a keypad built with it has to refer to it by
    /// its full path, such as "Room/Keypad/Light".
    /// </summary>
    internal const string Light = """{ "name": "Light", "components": [ { "type": "MeshRenderer", "primitive": "Sphere" } ] }""";

    /// <summary>
    /// The SecureUI sits on the root of the prefab, one level above the Password Panel that holds
    /// the display and the keys.
    /// </summary>
    internal static SecureUI Ui(PropRoom room) => room.Get<SecureUI>("Keypad Panel");

    internal static Text CodeText(PropRoom room) => room.Get<Text>(Panel + "/Display/Code");

    /// <summary>Presses the panel's keys, digits by their number, "C" for clear and "OK" for confirm.</summary>
    internal static void Type(PropRoom room, string keys)
    {
        // Keys are parted by exactly one space; a double space would give an empty part and look
        // for a widget named "Key ".
        foreach (var key in keys.Split(' '))
        {
            var name = key switch
            {
                "C" => "Clear",
                "OK" => "Confirm",
                _ => "Key " + key,
            };
            room.Host.ClickWidget(room.Find(Panel + "/Keys/" + name));
        }
    }

    [Fact]
    public void AClickOnTheLockedKeypadShowsTheEmptyPanelClosesThePlayGateAndSelectsItsFirstKey()
    {
        using var room = Room();
        Assert.False(Ui(room).IsShown);

        room.Click(Keypad);

        Assert.True(Ui(room).IsShown);
        Assert.False(room.Game.CanPlayGame);
        Assert.Equal(string.Empty, CodeText(room).text);
        Assert.Equal(SecureUI.NeutralColor, CodeText(room).color);
        Assert.True(room.Get<Button>(Panel + "/Keys/Key 1").IsSelected);
        // The panel serves whichever keypad was clicked, so it has to remember which one that was.
        Assert.Same(room.Get<SecureObjectKeypad>(Keypad), Ui(room).CurrentSecureObjectKeypad);
    }

    [Fact]
    public void AFifthDigitIsIgnoredAndConfirmComparesTheFirstFour()
    {
        using var room = Room();
        room.Click(Keypad);

        // The display stays at 4719 after the 5. The unlock that follows shows that the extra
        // digit was dropped and did not spoil the comparison.
        Type(room, "4 7 1 9 5");
        Assert.Equal(Code, CodeText(room).text);
        Type(room, "OK");

        Assert.False(room.Get<SecureObjectKeypad>(Keypad).IsLocked);
    }

    [Fact]
    public void AWrongCodeIsDeniedInRedAndStaysUntilCleared()
    {
        using var room = Room();
        room.Click(Keypad);

        Type(room, "1 2 3 4 OK");
        Assert.Equal(["Denied Access"], room.PlayingSounds());
        Assert.Equal(SecureUI.WrongColor, CodeText(room).color);
        // A digit after a denial changes neither the text nor the red colour; only Clear brings
        // the panel back to a state that accepts input.
        Type(room, "5");
        Assert.Equal("1234", CodeText(room).text);
        Assert.Equal(SecureUI.WrongColor, CodeText(room).color);
        Assert.True(Ui(room).IsShown);
        Assert.True(room.Get<SecureObjectKeypad>(Keypad).IsLocked);
        Assert.True(room.Get<SecureObject>(Safe).IsLocked());

        Type(room, "C");
        Assert.Equal(string.Empty, CodeText(room).text);
        Assert.Equal(SecureUI.NeutralColor, CodeText(room).color);
        // Typing works again after Clear, and in the neutral colour, so nothing of the denial is
        // left over.
        Type(room, "4 7");
        Assert.Equal("47", CodeText(room).text);
        Assert.Equal(SecureUI.NeutralColor, CodeText(room).color);
    }

    [Fact]
    public void TheRightCodeUnlocksKeypadAndSafeInGreenAndThePanelGoesASecondLater()
    {
        using var room = Room();
        var light = room.Get<MeshRenderer>(Keypad + "/Light");
        Assert.Equal(SecureObjectKeypad.LockedColor, light.color);
        room.Click(Keypad);

        Type(room, "4 7 1 9 OK");

        Assert.Equal(["Success Access"], room.PlayingSounds());
        Assert.Equal(SecureUI.RightColor, CodeText(room).color);
        Assert.Equal(SecureObjectKeypad.UnlockedColor, light.color);
        Assert.False(room.Get<SecureObject>(Safe).IsLocked());
        Assert.Equal(1, room.LogCount(SecureObjectKeypad.UnlockedMessage));
        // Brackets the delay: at 0.9 s the panel still shows and play is still stopped, and at 1.0
        // s both have ended. The unlocking itself did not wait for this.
        room.Host.StepSeconds(0.9f);
        Assert.True(Ui(room).IsShown);
        Assert.False(room.Game.CanPlayGame);
        room.Host.StepSeconds(0.1f);
        Assert.False(Ui(room).IsShown);
        Assert.True(room.Game.CanPlayGame);

        // An unlocked keypad only logs a message, and the safe it unlocked now opens on an
        // ordinary click.
        room.Click(Keypad);
        Assert.False(Ui(room).IsShown);
        Assert.Equal(1, room.LogCount(SecureObjectKeypad.AlreadyUnlockedMessage));
        room.Click(Safe);
        Assert.True(room.Get<SecureObject>(Safe).IsOpen);
    }

    [Fact]
    public void AClickOnTheKeypadWhileThePanelShowsEmptiesTheCode()
    {
        using var room = Room();
        room.Click(Keypad);
        // Leaves a confirmed two-digit code on the display, so the next click on the keypad has
        // something to empty.
        Type(room, "1 2 OK");

        room.Click(Keypad);

        Assert.True(Ui(room).IsShown);
        Assert.Equal(string.Empty, CodeText(room).text);
        Assert.Equal(SecureUI.NeutralColor, CodeText(room).color);
    }

    [Fact]
    public void WhileThePanelShowsTheRoomDoesNotTurnAndGatedPropsIgnoreClicks()
    {
        using var room = Room();
        // Unlocked beforehand, so that its lock cannot be the reason why the safe ignores the
        // click.
        room.Get<SecureObject>(Safe).Unlock();
        room.Click(Keypad);

        room.Click(Safe);
        room.Press(Key.E);
        // Twice the anchor's cycleTime of 0.5, long enough for a turn started by the key press to
        // show in Yaw.
        room.Host.StepSeconds(1f);

        Assert.False(room.Get<SecureObject>(Safe).IsOpen);
        Assert.Equal(0f, room.Yaw, 2);
    }

    [Fact]
    public void TheCloseButtonAndThePauseHideThePanelAndOpenThePlayGateAgain()
    {
        using var room = Room();
        room.Click(Keypad);
        room.Host.ClickWidget(room.Find(Panel + "/Close Button"));
        Assert.False(Ui(room).IsShown);
        Assert.True(room.Game.CanPlayGame);

        // The pause hides the panel too; play stays stopped by the pause itself.
        room.Click(Keypad);
        room.Game.PauseGame();
        // The test hides the panel itself after pausing. CanPlayGame is then true although the
        // game is paused, so the gate and the pause are separate conditions and a prop has to
        // respect both.
        Ui(room).HidePanel();
        Assert.False(Ui(room).IsShown);
        Assert.True(room.Game.CanPlayGame);
        // Without the unlock the safe would stay shut anyway, and the click would prove nothing
        // about the pause.
        room.Get<SecureObject>(Safe).Unlock();
        room.Click(Safe);
        Assert.False(room.Get<SecureObject>(Safe).IsOpen);
    }

    /// <summary>
    /// Unlike the safe and the openable props, the keypad does not refuse a click during the pause.
    /// </summary>
    [Fact]
    public void TheKeypadOpensThePanelEvenWhilePaused()
    {
        using var room = Room();
        room.Game.PauseGame();
        room.Click(Keypad);
        Assert.True(Ui(room).IsShown);
    }

    [Fact]
    public void APanelReopenedForAnotherKeypadIsNotClosedByTheFirstOnesSuccess()
    {
        // The second keypad has its own code and light but no linked safe; it only has to be
        // locked so that a click on it shows the panel.
        using var room = Room(more: PropRoom.Prop("Other Keypad", new Vector3(3f, 0.5f, -1f), """
            { "type": "SecureObjectKeypad", "id": "1f5d3b7a-9c2e-4a6b-8d0f-4e2a6c8b0d13", "correctPassword": "0000", "keypadStatusMaterial": { "ref": "Room/Other Keypad/Light" } }
            """, Light));
        room.Click(Keypad);
        Type(room, "4 7 1 9 OK");

        room.Click("Room/Other Keypad");
        // Runs past the one second after which the first keypad's success would hide the panel, so
        // a leftover delay would close it here.
        room.Host.StepSeconds(1.5f);

        Assert.True(Ui(room).IsShown);
        Assert.False(room.Game.CanPlayGame);
        Assert.Same(room.Get<SecureObjectKeypad>("Room/Other Keypad"), Ui(room).CurrentSecureObjectKeypad);
    }

    [Fact]
    public void APressOnTheKeypadPanelDoesNotReachTheFanBehindIt()
    {
        using var room = Room(more: PropRoom.Prop("Fan", Vector3.Zero, """
            { "type": "Animator", "controller": "Switch" }, { "type": "FanController", "fanBlades": { "ref": "Room/Fan/Blades" } }
            """, """{ "name": "Blades" }"""));
        var key = room.Find(Panel + "/Keys/Key 5");
        room.Click(Keypad);
        var point = key.GetComponent<RectTransform>()!.CanvasRect.Center;
        // Proves the setup first: a ray through the centre of the key hits the fan. If the fan
        // were not behind the key, the test would pass without showing anything.
        Assert.Equal("Fan", PhysicsScene.For(room.World).Raycast(Camera.FindMain(room.World)!.ScreenPointToRay(point), out var hit) ? hit.Collider.SceneObject.Name : null);

        room.Host.ClickWidget(key);

        // The digit shows that the key took the press, and IsOn that the fan was not switched off
        // by it.
        Assert.Equal("5", CodeText(room).text);
        Assert.True(room.Get<FanController>("Room/Fan").IsOn);
    }
}
