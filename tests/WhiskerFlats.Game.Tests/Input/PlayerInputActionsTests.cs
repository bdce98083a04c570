/*
 * Checks the action table that PlayerInputActions sets up and how its actions react to the
 * keyboard, mouse, touchscreen and gamepad. The constructor gives each test a fresh InputSystem
 * and an enabled set of actions. One group of tests compares names, types and bindings with the
 * expected Table; the others set device state, call Update on the input system and then read the
 * actions or the callbacks they raised. That order matters, because actions take in device state
 * during the update.
 */
using System.Numerics;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Game.Input;

namespace WhiskerFlats.Game.Tests.Input;

public class PlayerInputActionsTests
{
    private readonly InputSystem input = new();
    private readonly PlayerInputActions actions;

    /// <summary>
    /// Enables the Player, UI and PhotoMode maps together, which is why one key can reach actions
    /// in several maps in the tests below.
    /// </summary>
    public PlayerInputActionsTests()
    {
        actions = new PlayerInputActions(input);
        actions.Enable();
    }

    /// <summary>
    /// Each row holds the map, the action, its type, whether it wants an initial state check, and
    /// its bindings as one string. Bindings are separated by spaces in the order the action holds
    /// them: a plain one is its path, a composite is Name(Path) followed by its parts as part:path.
    /// The strings are compared whole, so reordering bindings fails the test. A new action needs a
    /// row here, and its name and the total count in the test of map order.
    /// </summary>
    public static TheoryData<string, string, InputActionType, bool, string> Table => new()
    {
        { "Player", "ClickItem", InputActionType.Button, false, "<Mouse>/leftButton <Gamepad>/buttonSouth <Touchscreen>/touch*/press" },
        { "Player", "RotateLeft", InputActionType.Button, false, "<Keyboard>/q <Gamepad>/leftShoulder" },
        { "Player", "RotateRight", InputActionType.Button, false, "<Keyboard>/e <Gamepad>/rightShoulder" },
        { "Player", "MoveUp", InputActionType.Button, false, "<Keyboard>/w" },
        { "Player", "MoveDown", InputActionType.Button, false, "<Keyboard>/s" },
        { "Player", "MoveLeft", InputActionType.Button, false, "<Keyboard>/a" },
        { "Player", "MoveRight", InputActionType.Button, false, "<Keyboard>/d" },
        { "Player", "Pause", InputActionType.Button, false, "<Keyboard>/escape <Gamepad>/start" },
        {
            "Player", "Move", InputActionType.Value, true,
            "Keyboard(2DVector) up:<Keyboard>/w down:<Keyboard>/s left:<Keyboard>/a right:<Keyboard>/d "
            + "Gamepad(2DVector) up:<Gamepad>/rightStick/up down:<Gamepad>/rightStick/down "
            + "left:<Gamepad>/rightStick/left right:<Gamepad>/rightStick/right <Mouse>/delta"
        },
        { "Player", "ZoomIn", InputActionType.Button, false, "<Gamepad>/rightTrigger" },
        { "Player", "ZoomOut", InputActionType.Button, false, "<Gamepad>/leftTrigger" },
        { "Player", "FindObject", InputActionType.Button, false, "<Keyboard>/f <Gamepad>/buttonNorth" },
        { "Player", "Zoom", InputActionType.Value, true, "<Mouse>/scroll" },
        { "Player", "FirstTap", InputActionType.Value, true, "<Touchscreen>/touch0/position" },
        { "Player", "SecondTap", InputActionType.Value, true, "<Touchscreen>/touch1/position" },
        { "Player", "Scale", InputActionType.Button, true, "<Touchscreen>/touch1/press" },
        { "Player", "PhotoMode", InputActionType.Button, false, "<Keyboard>/p <Gamepad>/select" },
        { "Player", "Ctrl", InputActionType.Button, true, "<Keyboard>/leftCtrl <Keyboard>/rightCtrl" },
        {
            "UI", "Navigate", InputActionType.PassThrough, true,
            "Keyboard(2DVector) up:<Keyboard>/w up:<Keyboard>/upArrow down:<Keyboard>/s down:<Keyboard>/downArrow "
            + "left:<Keyboard>/a left:<Keyboard>/leftArrow right:<Keyboard>/d right:<Keyboard>/rightArrow "
            + "Gamepad(2DVector) up:<Gamepad>/dpad/up down:<Gamepad>/dpad/down left:<Gamepad>/dpad/left right:<Gamepad>/dpad/right"
        },
        { "UI", "Submit", InputActionType.Button, false, "*/{Submit} <Gamepad>/buttonSouth" },
        { "UI", "Cancel", InputActionType.Button, false, "<Keyboard>/escape <Gamepad>/buttonEast" },
        { "UI", "Point", InputActionType.PassThrough, true, "<Mouse>/position <Touchscreen>/touch*/position" },
        { "UI", "Click", InputActionType.PassThrough, true, "<Mouse>/leftButton <Touchscreen>/touch*/press" },
        { "PhotoMode", "TurnLeft", InputActionType.Button, false, "<Keyboard>/leftArrow <Keyboard>/a <Gamepad>/leftShoulder" },
        { "PhotoMode", "TurnRight", InputActionType.Button, false, "<Keyboard>/rightArrow <Keyboard>/d <Gamepad>/rightShoulder" },
        { "PhotoMode", "TiltUp", InputActionType.Button, false, "<Keyboard>/upArrow <Keyboard>/w" },
        { "PhotoMode", "TiltDown", InputActionType.Button, false, "<Keyboard>/downArrow <Keyboard>/s" },
        { "PhotoMode", "Steer", InputActionType.Value, true, "<Gamepad>/leftStick" },
        { "PhotoMode", "ZoomInNotch", InputActionType.Button, false, "<Keyboard>/equals" },
        { "PhotoMode", "ZoomOutNotch", InputActionType.Button, false, "<Keyboard>/minus" },
        { "PhotoMode", "ZoomWheel", InputActionType.Value, true, "<Mouse>/scroll" },
        { "PhotoMode", "ZoomInHold", InputActionType.Value, true, "<Gamepad>/rightTrigger" },
        { "PhotoMode", "ZoomOutHold", InputActionType.Value, true, "<Gamepad>/leftTrigger" },
        { "PhotoMode", "Pan", InputActionType.Value, true, "<Gamepad>/rightStick" },
        { "PhotoMode", "Grab", InputActionType.Button, true, "<Mouse>/leftButton" },
        { "PhotoMode", "Point", InputActionType.PassThrough, true, "<Mouse>/position" },
        { "PhotoMode", "Morning", InputActionType.Button, false, "<Keyboard>/digit1 <Keyboard>/numpad1" },
        { "PhotoMode", "Afternoon", InputActionType.Button, false, "<Keyboard>/digit2 <Keyboard>/numpad2" },
        { "PhotoMode", "Evening", InputActionType.Button, false, "<Keyboard>/digit3 <Keyboard>/numpad3" },
        { "PhotoMode", "EarlierLight", InputActionType.Button, false, "<Gamepad>/dpad/left" },
        { "PhotoMode", "LaterLight", InputActionType.Button, false, "<Gamepad>/dpad/right" },
        { "PhotoMode", "Frame", InputActionType.Button, false, "<Keyboard>/f <Gamepad>/dpad/up <Gamepad>/dpad/down" },
        { "PhotoMode", "Save", InputActionType.Button, false, "<Keyboard>/enter <Keyboard>/numpadEnter <Gamepad>/buttonSouth" },
        { "PhotoMode", "Toggle", InputActionType.Button, false, "<Keyboard>/p <Gamepad>/select" },
        { "PhotoMode", "Leave", InputActionType.Button, false, "<Keyboard>/escape <Gamepad>/buttonEast <Gamepad>/start" },
        { "PhotoMode", "Ctrl", InputActionType.Button, true, "<Keyboard>/leftCtrl <Keyboard>/rightCtrl" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EveryActionHasItsTypeCheckAndBindings(string map, string name, InputActionType type, bool check, string bindings)
    {
        // The map name is part of the lookup because Point and Ctrl each occur in two maps. A
        // missing action throws here, which fails the row with a clearer error than a null
        // reference.
        var action = actions.FindAction(map + "/" + name, throwIfNotFound: true)!;

        Assert.Equal(type, action.Type);
        Assert.Equal(check, action.WantsInitialStateCheck);
        var described = new List<string>();
        foreach (var b in action.Bindings)
        {
            // A composite is described before its parts, which follow it as bindings of their own.
            // The keyboard half of Move, for example, begins with Keyboard(2DVector) and goes on
            // with up:<Keyboard>/w.
            described.Add(b.IsComposite ? $"{b.Name}({b.Path})" : b.IsPartOfComposite ? $"{b.Name}:{b.Path}" : b.Path!);
        }
        Assert.Equal(bindings, string.Join(" ", described));
    }

    [Fact]
    public void MapsHoldTheirActionsInTableOrderAndTheViewsMatch()
    {
        // The joined names pin down the order as well as the content, so moving an action within
        // its map fails here even when its row in Table still matches.
        var player = actions.Player;
        Assert.Equal(
            "ClickItem RotateLeft RotateRight MoveUp MoveDown MoveLeft MoveRight Pause Move ZoomIn ZoomOut FindObject Zoom FirstTap SecondTap Scale PhotoMode Ctrl",
            string.Join(" ", player.Get().Actions.Select(a => a.Name)));
        Assert.Equal("Navigate Submit Cancel Point Click", string.Join(" ", actions.UI.Get().Actions.Select(a => a.Name)));
        Assert.Equal(
            "TurnLeft TurnRight TiltUp TiltDown Steer ZoomInNotch ZoomOutNotch ZoomWheel ZoomInHold ZoomOutHold Pan Grab Point Morning Afternoon Evening EarlierLight LaterLight Frame Save Toggle Leave Ctrl",
            string.Join(" ", actions.PhotoMode.Get().Actions.Select(a => a.Name)));
        // The typed properties must return the very objects that lookup by path finds, so that
        // state read or callbacks added through one are those of the other.
        Assert.Same(actions.FindAction("PhotoMode/Leave"), actions.PhotoMode.Leave);
        Assert.Same(actions.FindAction("Player/Scale"), player.Scale);
        Assert.Same(actions.FindAction("UI/Click"), actions.UI.Click);
        Assert.Empty(actions.ControlSchemes);
        // The total is 18 Player, 5 UI and 23 PhotoMode actions.
        Assert.Equal(46, actions.Count());
        // Without throwIfNotFound, an unknown name gives null.
        Assert.Null(actions.FindAction("Jump"));
    }

    /// <summary>
    /// W is bound twice, to the MoveUp button and to the up part of the Move composite, so one
    /// press must show in both. Up is positive Y.
    /// </summary>
    [Fact]
    public void PressingWReportsMoveUpAndAnUpwardMove()
    {
        input.Keyboard.SetKey(Key.W, true);
        input.Update();

        Assert.True(actions.Player.MoveUp.Triggered);
        Assert.Equal(new Vector2(0f, 1f), actions.Player.Move.ReadValue<Vector2>());
        Assert.True(actions.Player.Move.IsPressed());
    }

    /// <summary>
    /// Up and right add up to (1, 1), whose length is about 1.414. Scaled to length 1, each axis
    /// becomes 1 / 1.414 = 0.7071, so moving diagonally is no faster than moving straight.
    /// </summary>
    [Fact]
    public void WAndDTogetherGiveAUnitDiagonal()
    {
        input.Keyboard.SetKey(Key.W, true);
        input.Keyboard.SetKey(Key.D, true);
        input.Update();

        var move = actions.Player.Move.ReadValue<Vector2>();
        Assert.Equal(0.7071f, move.X, 4);
        Assert.Equal(0.7071f, move.Y, 4);
    }

    /// <summary>
    /// The mouse delta feeds Move directly, so IsPressed depends on its size: 0.4 falls short and
    /// 0.5 already counts, which puts the press point above 0.4 and no higher than 0.5. Small mouse
    /// movements thus change the value without counting as a press.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.5f, true)]
    [InlineData(3f, true)]
    public void MoveCountsAsPressedOnlyFromThePressPoint(float delta, bool pressed)
    {
        input.Mouse.SetDelta(new Vector2(delta, 0f));
        input.Update();

        Assert.Equal(pressed, actions.Player.Move.IsPressed());
    }

    [Fact]
    public void ASecondFingerPerformsScaleAndCarriesItsPosition()
    {
        // Slot 0 carries touch id 1. Scale is bound to touch1/press, the second slot, so a single
        // finger in slot 0 must leave it quiet.
        input.Touchscreen.SetTouch(0, 1, new Vector2(100f, 100f), true);
        input.Update();
        Assert.False(actions.Player.Scale.Triggered);

        input.Touchscreen.SetTouch(1, 2, new Vector2(400f, 300f), true);
        input.Update();

        Assert.True(actions.Player.Scale.Triggered);
        // Each tap action reads the position of its own slot, so the second finger must not
        // disturb the position reported for the first.
        Assert.Equal(new Vector2(400f, 300f), actions.Player.SecondTap.ReadValue<Vector2>());
        Assert.Equal(new Vector2(100f, 100f), actions.Player.FirstTap.ReadValue<Vector2>());
    }

    [Fact]
    public void ATouchAnywhereReportsClickItemAndTheUiClick()
    {
        var clicks = 0;
        actions.UI.Click.Performed += _ => clicks++;
        input.Touchscreen.SetTouch(3, 9, new Vector2(10f, 10f), true);
        input.Update();

        Assert.True(actions.Player.ClickItem.Triggered);
        // The wildcard covers several slots, yet one finger going down must perform the click just
        // once.
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(Key.Escape, "Player/Pause UI/Cancel PhotoMode/Leave")]
    [InlineData(Key.Enter, "UI/Submit PhotoMode/Save")]
    [InlineData(Key.Q, "Player/RotateLeft")]
    [InlineData(Key.UpArrow, "PhotoMode/TiltUp")]
    [InlineData(Key.P, "Player/PhotoMode PhotoMode/Toggle")]
    public void OneKeyReachesEveryActionBoundToIt(Key key, string expected)
    {
        input.Keyboard.SetKey(key, true);
        input.Update();

        // Limited to button actions, since a key may also drive others: UpArrow moves UI/Navigate
        // too, but that is a PassThrough action and is left out of the list.
        Assert.Equal(expected, string.Join(" ", actions.Where(a => a.Type == InputActionType.Button && a.Triggered)));
    }

    [Fact]
    public void GamepadSouthReachesClickItemAndSubmit()
    {
        // The gamepad is added after the actions were enabled, so bindings must also pick up
        // devices that are connected later.
        var gamepad = input.AddGamepad("pad");
        gamepad.SetButton(GamepadButton.ButtonSouth, true);
        input.Update();

        Assert.True(actions.Player.ClickItem.Triggered);
        Assert.True(actions.UI.Submit.Triggered);
    }

    /// <summary>
    /// The scroll has no vertical part, but Zoom is a Value action on the whole vector, so (1, 0)
    /// still performs it. A handler that wants vertical scrolling has to look at Y itself.
    /// </summary>
    [Fact]
    public void HorizontalScrollStillPerformsZoom()
    {
        var seen = new List<Vector2>();
        actions.Player.Zoom.Performed += c => seen.Add(c.ReadValue<Vector2>());
        input.Mouse.SetScroll(new Vector2(1f, 0f));
        input.Update();
        // No new scroll is set before this second update, so the value returns to zero: Zoom goes
        // back to Waiting and Performed is not raised again.
        input.Update();

        Assert.Equal([new Vector2(1f, 0f)], seen);
        Assert.Equal(InputActionPhase.Waiting, actions.Player.Zoom.Phase);
    }

    [Fact]
    public void CallbacksAreSubscribedOncePerInstance()
    {
        var first = new CountingPlayerActions();
        var second = new CountingPlayerActions();
        var player = actions.Player;
        // Adding the same listener twice must subscribe it once, and neither removing one that was
        // never added nor adding null may change anything. A double subscription would show up
        // below as four calls instead of two.
        player.AddCallbacks(first);
        player.AddCallbacks(first);
        player.RemoveCallbacks(second);
        player.AddCallbacks(null);

        input.Keyboard.SetKey(Key.E, true);
        input.Update();
        Assert.Equal(["RotateRight:Started", "RotateRight:Performed"], first.Calls);

        // SetCallbacks replaces the current listeners, so the release of E goes to second alone
        // and first stays at its two calls.
        player.SetCallbacks(second);
        input.Keyboard.SetKey(Key.E, false);
        input.Update();
        Assert.Equal(2, first.Calls.Count);
        Assert.Equal(["RotateRight:Canceled"], second.Calls);

        player.RemoveCallbacks(second);
        // After the removal this new press has no listener, so second keeps just its Canceled
        // entry.
        input.Keyboard.SetKey(Key.E, true);
        input.Update();
        Assert.Single(second.Calls);
    }

    [Fact]
    public void CopiesAreIndependent()
    {
        // Both sets of actions read the same InputSystem, so one press of F is offered to both.
        // Disabling the first must not silence the second.
        var other = new PlayerInputActions(input);
        other.Enable();
        actions.Disable();

        input.Keyboard.SetKey(Key.F, true);
        input.Update();

        Assert.False(actions.Player.Enabled);
        Assert.False(actions.Player.FindObject.Triggered);
        Assert.True(other.Player.FindObject.Triggered);
        // Dispose must also switch the maps off, which the UI map stands for here.
        other.Dispose();
        Assert.False(other.UI.Enabled);
    }

    /// <summary>
    /// Collects callbacks as text such as RotateRight:Started, so a test can compare both the order
    /// and the phases. The handlers all pass on to Record, which takes the name from the context
    /// and not from the method that was called.
    /// </summary>
    private sealed class CountingPlayerActions : IPlayerActions
    {
        public List<string> Calls { get; } = [];

        public void OnClickItem(CallbackContext context) => Record(context);

        public void OnRotateLeft(CallbackContext context) => Record(context);

        public void OnRotateRight(CallbackContext context) => Record(context);

        public void OnMoveUp(CallbackContext context) => Record(context);

        public void OnMoveDown(CallbackContext context) => Record(context);

        public void OnMoveLeft(CallbackContext context) => Record(context);

        public void OnMoveRight(CallbackContext context) => Record(context);

        public void OnPause(CallbackContext context) => Record(context);

        public void OnMove(CallbackContext context) => Record(context);

        public void OnZoomIn(CallbackContext context) => Record(context);

        public void OnZoomOut(CallbackContext context) => Record(context);

        public void OnFindObject(CallbackContext context) => Record(context);

        public void OnZoom(CallbackContext context) => Record(context);

        public void OnFirstTap(CallbackContext context) => Record(context);

        public void OnSecondTap(CallbackContext context) => Record(context);

        public void OnScale(CallbackContext context) => Record(context);

        public void OnPhotoMode(CallbackContext context) => Record(context);

        public void OnCtrl(CallbackContext context) => Record(context);

        /// <summary>
        /// Turns the context into text at once, so the list does not depend on the context after
        /// the callback has ended.
        /// </summary>
        private void Record(CallbackContext context) => Calls.Add(context.Action.Name + ":" + context.Phase);
    }
}
