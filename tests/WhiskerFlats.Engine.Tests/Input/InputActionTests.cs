/*
 * Drives input actions end to end: a test builds a one-map asset with InputTestAsset, enables it,
 * writes raw state to a device, calls Update, and then checks the reported phases, the value or
 * the pressed state. The order matters, because device writes take effect only at the next Update
 * and a PhaseLog records only what is raised after it subscribes. xUnit creates a new instance of
 * the class for each test case, so every case starts with its own InputSystem and no keys held.
 */
using System.Numerics;
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Engine.Tests.Input;

public class InputActionTests
{
    private readonly InputSystem input = new();

    [Fact]
    public void ButtonReportsOnePressAndItsRelease()
    {
        var asset = InputTestAsset.Build(input, ("Fire", "Button", "Button", false, ["<Keyboard>/space"]));
        var fire = asset.FindAction("Fire")!;
        var log = new InputTestAsset.PhaseLog(fire);
        asset.Enable();

        input.Keyboard.SetKey(Key.Space, true);
        input.Update();
        Assert.Equal("started performed", log.TakeAll());
        Assert.True(fire.Triggered);

        // The key is still down, but nothing new is reported: Triggered holds only for the update
        // in which the press happened, while IsPressed lasts as long as the hold.
        input.Update();
        Assert.Equal("", log.TakeAll());
        Assert.False(fire.Triggered);
        Assert.True(fire.IsPressed());

        input.Keyboard.SetKey(Key.Space, false);
        input.Update();
        Assert.Equal("canceled", log.TakeAll());
        Assert.True(fire.WasReleasedThisFrame());
    }

    /// <summary>
    /// The press point is 0.5 and the release point 0.75 * 0.5 = 0.375. After 0.6, a value of 0.4
    /// is above 0.375 and stays pressed, while 0.3 releases; as 0.3 is not zero, the same update
    /// that cancels the action also starts it again. A pull that never reaches 0.5 still starts and
    /// cancels, but is never performed.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.4f }, "started", false)]
    [InlineData(new[] { 0.5f }, "started performed", true)]
    [InlineData(new[] { 0.6f, 0.4f }, "started performed", true)]
    [InlineData(new[] { 0.6f, 0.3f }, "started performed canceled started", false)]
    [InlineData(new[] { 0.6f, 0f }, "started performed canceled", false)]
    [InlineData(new[] { 0.4f, 0f }, "started canceled", false)]
    public void AnalogButtonPressesAtHalfAndReleasesBelowThreeQuartersOfThat(float[] steps, string phases, bool pressedAtEnd)
    {
        var gamepad = input.AddGamepad("pad");
        var asset = InputTestAsset.Build(input, ("Zoom", "Button", "Button", false, ["<Gamepad>/rightTrigger"]));
        var zoom = asset.FindAction("Zoom")!;
        var log = new InputTestAsset.PhaseLog(zoom);
        asset.Enable();

        foreach (var step in steps)
        {
            gamepad.SetTriggers(0f, step);
            input.Update();
        }

        Assert.Equal(phases, log.TakeAll());
        Assert.Equal(pressedAtEnd, zoom.IsPressed());
    }

    [Theory]
    [InlineData(false, "", false)]
    [InlineData(true, "started performed", true)]
    public void InitialStateCheckReportsAControlHeldAtEnable(bool check, string phases, bool pressed)
    {
        // The key must be down, and an Update must have made that visible, before the action is
        // enabled; otherwise the action would see an ordinary press and both cases would report
        // it.
        input.Keyboard.SetKey(Key.Q, true);
        input.Update();
        var asset = InputTestAsset.Build(input, ("Turn", "Button", "Button", check, ["<Keyboard>/q"]));
        var log = new InputTestAsset.PhaseLog(asset.FindAction("Turn")!);
        asset.Enable();

        input.Update();

        Assert.Equal(phases, log.TakeAll());
        Assert.Equal(pressed, asset.FindAction("Turn")!.IsPressed());
    }

    [Fact]
    public void HeldControlWithoutInitialCheckCountsAgainAfterItsRelease()
    {
        input.Keyboard.SetKey(Key.Q, true);
        input.Update();
        var asset = InputTestAsset.Build(input, ("Turn", "Button", "Button", false, ["<Keyboard>/q"]));
        var log = new InputTestAsset.PhaseLog(asset.FindAction("Turn")!);
        asset.Enable();

        // Release and new press each get their own Update, so the action sees the key up before it
        // goes down again. The ignored hold never started the action, so its release logs no
        // "canceled".
        input.Keyboard.SetKey(Key.Q, false);
        input.Update();
        input.Keyboard.SetKey(Key.Q, true);
        input.Update();

        Assert.Equal("started performed", log.TakeAll());
    }

    /// <summary>
    /// Up and right count as positive. W with D sums to (1, 1), whose length is the square root of
    /// 2, so each part becomes 1 / 1.41421 = 0.70710677. W with S sums to zero, which has no
    /// direction and must stay zero rather than be divided by its length.
    /// </summary>
    public static TheoryData<Key[], float, float> CompositeCases => new()
    {
        { [Key.W], 0f, 1f },
        { [Key.W, Key.D], 0.70710677f, 0.70710677f },
        { [Key.S, Key.A], -0.70710677f, -0.70710677f },
        { [Key.W, Key.S], 0f, 0f },
        { [], 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(CompositeCases))]
    public void CompositeGivesANormalisedVectorOfItsPressedParts(Key[] keys, float x, float y)
    {
        var asset = InputTestAsset.Build(input, ("Move", "Value", "Vector2", true, ["2D:<Keyboard>/w,<Keyboard>/s,<Keyboard>/a,<Keyboard>/d"]));
        asset.Enable();
        foreach (var key in keys)
        {
            input.Keyboard.SetKey(key, true);
        }

        input.Update();

        var value = asset.FindAction("Move")!.ReadValue<Vector2>();
        Assert.Equal(x, value.X, 5);
        Assert.Equal(y, value.Y, 5);
    }

    [Fact]
    public void ValueFollowsTheStrongestBindingAndReportsEachChange()
    {
        var asset = InputTestAsset.Build(input,
            ("Move", "Value", "Vector2", true, ["2D:<Keyboard>/w,<Keyboard>/s,<Keyboard>/a,<Keyboard>/d", "<Mouse>/delta"]));
        var move = asset.FindAction("Move")!;
        var log = new InputTestAsset.PhaseLog(move);
        asset.Enable();

        // The mouse delta has length 10 and the W key only 1, so the mouse wins this update
        // although the composite is bound first.
        input.Keyboard.SetKey(Key.W, true);
        input.Mouse.SetDelta(new Vector2(10f, 0f));
        input.Update();
        Assert.Equal(new Vector2(10f, 0f), move.ReadValue<Vector2>());
        Assert.Equal("started performed", log.TakeAll());

        // The delta falls back to zero without a new write, so W's (0, 1) takes over. The action
        // was already under way, so this change gives "performed" with no second "started"; a
        // further update with the same value gives nothing.
        input.Update();
        Assert.Equal(new Vector2(0f, 1f), move.ReadValue<Vector2>());
        Assert.Equal("performed", log.TakeAll());

        input.Update();
        Assert.Equal("", log.TakeAll());

        input.Keyboard.SetKey(Key.W, false);
        input.Update();
        Assert.Equal("canceled", log.TakeAll());
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
    }

    [Fact]
    public void PassThroughReportsEveryChangeOfEveryControl()
    {
        var asset = InputTestAsset.Build(input, ("Point", "PassThrough", "Vector2", true, ["<Mouse>/position", "<Touchscreen>/touch*/position"]));
        var point = asset.FindAction("Point")!;
        var seen = new List<Vector2>();
        point.Performed += c => seen.Add(c.ReadValue<Vector2>());
        asset.Enable();

        input.Mouse.SetPosition(new Vector2(5f, 6f));
        input.Touchscreen.SetTouch(0, 1, new Vector2(100f, 50f), true);
        input.Touchscreen.SetTouch(1, 2, new Vector2(300f, 60f), true);
        input.Update();
        // The second Update changes no control, so it must add nothing to the three values already
        // seen.
        input.Update();

        Assert.Equal([new Vector2(5f, 6f), new Vector2(100f, 50f), new Vector2(300f, 60f)], seen);
    }

    [Fact]
    public void DisablingAPressedActionCancelsIt()
    {
        var asset = InputTestAsset.Build(input, ("Fire", "Button", "Button", false, ["<Mouse>/leftButton"]));
        var log = new InputTestAsset.PhaseLog(asset.FindAction("Fire")!);
        asset.Enable();
        input.Mouse.SetButton(MouseButton.Left, true);
        input.Update();

        // Disabling cancels the action although the button is still down, and the Update that
        // follows must not start it again.
        asset.Disable();
        input.Update();

        Assert.Equal("started performed canceled", log.TakeAll());
        Assert.Equal(InputActionPhase.Disabled, asset.FindAction("Fire")!.Phase);
    }

    [Fact]
    public void ReadingAValueAsTheWrongTypeNamesTheAction()
    {
        // The asset is never enabled: the type check applies to a disabled action too. "Map" in
        // the message is the fixed map name that Build writes.
        var asset = InputTestAsset.Build(input, ("Fire", "Button", "Button", false, ["<Mouse>/leftButton"]));

        var error = Assert.Throws<InvalidOperationException>(() => asset.FindAction("Fire")!.ReadValue<Vector2>());

        Assert.Contains("Map/Fire", error.Message, StringComparison.Ordinal);
    }
}
