/*
 * Drives the key-binding panel of the shipped game through a stepped host and checks what the
 * player would read: prompt, row labels and focus. The long test starts three hosts in turn on one
 * data folder, so bindings set in the first menu must be read back from disk by the bedroom and by
 * the second menu. Because of that its steps form a chain, and a key changed early on alters the
 * labels and turns expected later. The theory covers the ways to leave listening without binding
 * anything.
 */
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The keys panel of the shipped menu, driven by keys and clicks; the keys it sets outlive a restart and play the room.</summary>
public sealed class KeyBindingsPanelTests : IDisposable
{
    private const string Card = "Menu Canvas/Keys Panel/Card";

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees bindings saved by another,
    /// while hosts inside one test share this folder.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("whisker-keys-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static string Prompt(Engine.Hosting.WorldStepper host) => host.Find(Card + "/Prompt").GetComponent<Text>()!.text;

    /// <summary>
    /// The action is both the row's object name and the action's Id in KeyMap, which is why the
    /// reset check can feed Ids straight in.
    /// </summary>
    private static string KeyShown(Engine.Hosting.WorldStepper host, string action) => host.Find($"{Card}/Rows/{action}/Key/Text").GetComponent<Text>()!.text;

    [Fact]
    public void AKeyIsAwaitedRefusedAskedAboutSwappedOrCancelledAndTheRoomPlaysWithIt()
    {
        // Scoped by braces so this host is disposed before the next one opens the same folder.
        using (var menu = GameHosts.StartShipped(_data))
        {
            menu.ClickWidget("Menu Canvas/Main Panel/Settings Button");
            menu.ClickWidget("Menu Canvas/Settings Panel/Card/Options Button");
            menu.ClickWidget("Menu Canvas/Options Panel/Card/Keys/Change");
            var panel = menu.Find("Menu Canvas/Keys Panel").GetComponent<KeyBindingsPanel>()!;
            Assert.Equal("Q", KeyShown(menu, "RotateLeft"));

            // The focused first row takes Enter; the Enter itself is not its key.
            menu.Press(Key.Enter);
            // The label turns to an ellipsis while waiting; had the Enter that opened the row also
            // counted as its key, Listening would be null here.
            Assert.Equal(("RotateLeft", "Press a key for Turn left. Escape cancels.", "…"), (panel.Listening?.Id, Prompt(menu), KeyShown(menu, "RotateLeft")));
            // A refused key leaves the row listening, so the next press still goes to RotateLeft
            // without opening it again.
            menu.Press(Key.F11);
            Assert.Equal(("RotateLeft", "F11 switches full screen. Press another key."), (panel.Listening?.Id, Prompt(menu)));
            // While listening, an arrow is taken as the new key instead of moving the focus; the
            // next checks need both the name and the parent, since the rows all call their button
            // "Key".
            menu.Press(Key.DownArrow);
            Assert.Equal("Key", menu.World.Get<WidgetInput>().CurrentSelected?.SceneObject.Name);
            Assert.Equal("RotateLeft", menu.World.Get<WidgetInput>().CurrentSelected?.SceneObject.Parent?.Name);
            Assert.Null(panel.Listening);
            Assert.Equal("↓", KeyShown(menu, "RotateLeft"));

            // Focus stayed on the RotateLeft button, so Enter starts listening again, this time
            // for a key that MoveUp holds.
            menu.Press(Key.Enter);
            menu.Press(Key.W);
            Assert.Equal(("RotateLeft", "W is already used by Pan up. Swap the two keys?"), (panel.Asking?.Id, Prompt(menu)));
            Assert.Equal("Swap Button", menu.World.Get<WidgetInput>().CurrentSelected?.SceneObject.Name);
            menu.ClickWidget(Card + "/Question/Swap Button");
            // A swap hands over the key just replaced: RotateLeft held ↓ and MoveUp held W, so
            // MoveUp now shows ↓ and not RotateLeft's first key, Q.
            Assert.Equal(("W", "↓", "Pick an action, then press its new key."), (KeyShown(menu, "RotateLeft"), KeyShown(menu, "MoveUp"), Prompt(menu)));

            // Two ways of backing out on one row: E is taken, so it raises the question and Cancel
            // drops it, then Escape ends a second wait. F must survive both.
            menu.ClickWidget(Card + "/Rows/FindObject/Key");
            menu.Press(Key.E);
            menu.ClickWidget(Card + "/Question/Cancel Button");
            menu.ClickWidget(Card + "/Rows/FindObject/Key");
            menu.Press(Key.Escape);
            Assert.Equal(("F", null), (KeyShown(menu, "FindObject"), panel.Listening));
            menu.ClickWidget(Card + "/Rows/FindObject/Key");
            menu.Press(Key.Z);
            // Pause is a fixed action: clicking its row only explains why and never starts
            // listening.
            menu.ClickWidget(Card + "/Rows/Pause/Key");
            Assert.Equal(("Z", null, "Escape always pauses and closes panels."), (KeyShown(menu, "FindObject"), panel.Listening, Prompt(menu)));
            menu.ClickWidget(Card + "/Footer/Back Button");
            Assert.True(menu.Find("Menu Canvas/Options Panel").ActiveSelf);
        }

        using (var room = GameHosts.StartShipped(_data))
        {
            room.LoadScene("Bedroom");
            room.StepSeconds(1.5f);
            // The room's hints are built from the bound keys, so they show W beside the untouched
            // E, and Z beside the fixed Esc.
            Assert.Equal(("W / E", "Z · Esc"), (Shown(room, "Turn"), Shown(room, "Hint")));
            Assert.Equal("W", room.World.Find("InputCanvas")!.Transform.Find("Rotate Left/Key/Text")!.SceneObject.GetComponent<Text>()!.text);
            var anchor = room.World.FindFirstObjectOfType<LevelAnchorController>()!.Transform;
            var yaw = anchor.LocalEulerAngles.Y;
            room.Press(Key.Q);
            room.StepSeconds(1f);
            // Q lost its action in the swap, so the view must not have moved from the starting
            // yaw.
            Assert.Equal(yaw, anchor.LocalEulerAngles.Y, 0.01f);
            room.Press(Key.W);
            room.StepSeconds(1f);
            // Measures the smallest angle between two yaws across the 0/360 seam. From 0 to 270:
            // 270 + 540 = 810, modulo 360 is 90, minus 180 is -90, so 90 degrees. Adding 540 keeps
            // the remainder positive for any difference above -360.
            Assert.Equal(90f, Math.Abs(((anchor.LocalEulerAngles.Y - yaw + 540f) % 360f) - 180f), 0.01f);

            // The on-screen arrow presses the action's key in play, not the one its scene names.
            room.ClickWidget(room.World.Find("Rotate Left")!);
            room.StepSeconds(1f);
            // Still measured from the first yaw, so 180 shows that the arrow turned the same way
            // as W; a turn the other way would give 0.
            Assert.Equal(180f, Math.Abs(((anchor.LocalEulerAngles.Y - yaw + 540f) % 360f) - 180f), 0.01f);
        }

        using (var menu = GameHosts.StartShipped(_data))
        {
            menu.ClickWidget("Menu Canvas/Main Panel/Settings Button");
            menu.ClickWidget("Menu Canvas/Settings Panel/Card/Options Button");
            menu.ClickWidget("Menu Canvas/Options Panel/Card/Keys/Change");
            Assert.Equal("W", KeyShown(menu, "RotateLeft"));
            menu.ClickWidget(Card + "/Footer/Reset Button");
            // Fixed actions are left out because they cannot be rebound; the string lists the
            // default keys in the order of KeyMap.Actions.
            Assert.Equal("QEWSADF", string.Concat(KeyMap.Actions.Where(a => !a.IsFixed).Select(a => KeyShown(menu, a.Id))));
            // Reset leaves no stored bindings at all, rather than storing the defaults as entries.
            Assert.Empty(PlayerOptions.Current.keyBindings);
        }
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("click")]
    [InlineData("gamepad")]
    public void WaitingForAKeyEndsWithEscapeAClickOrTheGamepadsBackButtonAndChangesNothing(string how)
    {
        using var menu = GameHosts.StartShipped(_data);
        menu.ClickWidget("Menu Canvas/Main Panel/Settings Button");
        menu.ClickWidget("Menu Canvas/Settings Panel/Card/Options Button");
        menu.ClickWidget("Menu Canvas/Options Panel/Card/Keys/Change");
        var panel = menu.Find("Menu Canvas/Keys Panel").GetComponent<KeyBindingsPanel>()!;
        menu.ClickWidget(Card + "/Rows/MoveLeft/Key");
        Assert.Equal("MoveLeft", panel.Listening?.Id);

        switch (how)
        {
            case "escape":
                menu.Press(Key.Escape);
                break;
            case "click":
                // The title is not a key button, so this click only ends the wait.
                menu.ClickWidget(Card + "/Title");
                break;
            default:
                var gamepad = menu.World.Get<InputSystem>().AddGamepad("pad");
                // The button is held for one step and released for another, so the input code sees
                // a full press.
                gamepad.SetButton(GamepadButton.ButtonEast, true);
                menu.Step();
                gamepad.SetButton(GamepadButton.ButtonEast, false);
                menu.Step();
                break;
        }

        Assert.Null(panel.Listening);
        Assert.Equal(("A", "Pick an action, then press its new key."), (KeyShown(menu, "MoveLeft"), Prompt(menu)));
        Assert.Empty(PlayerOptions.Current.keyBindings);
    }

    /// <summary>
    /// Finds the hint by its own name "Keys" and its parent's name, inactive objects included;
    /// Single throws if no text or more than one matches.
    /// </summary>
    private static string Shown(Engine.Hosting.WorldStepper room, string card)
    {
        var texts = new List<Text>();
        room.World.FindObjectsOfType(texts, includeInactive: true);
        return texts.Single(t => t.SceneObject.Name == "Keys" && t.SceneObject.Parent?.Name == card).text;
    }
}
