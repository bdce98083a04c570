/*
 * Checks how input bindings are found by device and part, and how overrides replace their paths
 * while the program runs. The assets of a test share one InputSystem; Press sets the state of the
 * whole keyboard and runs one update, so a key left out of a call is released. An override changes
 * a binding's EffectivePath and leaves its own Path as it was.
 */
using System.Numerics;
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Engine.Tests.Input;

public class BindingOverrideTests
{
    private readonly InputSystem input = new();

    /// <summary>
    /// Move's composite takes index 0, its up, down, left and right parts take 1 to 4, and the
    /// mouse binding takes 5.
    /// </summary>
    private InputActionAsset Asset() => InputTestAsset.Build(input,
        ("Turn", "Button", "Button", false, ["<Keyboard>/q", "<Gamepad>/leftShoulder"]),
        ("Move", "Value", "Vector2", true, ["2D:<Keyboard>/w,<Keyboard>/s,<Keyboard>/a,<Keyboard>/d", "<Mouse>/delta"]));

    /// <summary>
    /// -1 means no match. Move with Keyboard and no part gives -1 because its keys are only parts
    /// of the composite, and the RIGHT row shows that case is ignored.
    /// </summary>
    [Theory]
    [InlineData("Turn", "Keyboard", null, 0)]
    [InlineData("Turn", "Gamepad", null, 1)]
    [InlineData("Turn", "Mouse", null, -1)]
    [InlineData("Move", "Keyboard", null, -1)]
    [InlineData("Move", "Keyboard", "up", 1)]
    [InlineData("Move", "keyboard", "RIGHT", 4)]
    [InlineData("Move", "Mouse", null, 5)]
    public void ABindingIsFoundByItsDeviceAndPart(string action, string layout, string? part, int index) =>
        Assert.Equal(index, Asset().FindAction(action)!.FindBindingIndex(layout, part));

    [Fact]
    public void AnOverriddenKeyActsInPlaceOfItsOwnUntilItIsRemoved()
    {
        var asset = Asset();
        var turn = asset.FindAction("Turn")!;
        var move = asset.FindAction("Move")!;
        asset.Enable();
        turn.ApplyBindingOverride(0, "<Keyboard>/z");
        move.ApplyBindingOverride(move.FindBindingIndex("Keyboard", "up"), "<Keyboard>/upArrow");

        Press(Key.Q);
        Assert.False(turn.Triggered);
        Press(Key.Z);
        Assert.True(turn.Triggered);
        Press(Key.W);
        // W was the up key until the override, so it must no longer move anything.
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Press(Key.UpArrow, Key.D);
        // Up and right add to (1, 1), which is scaled to length 1, about (0.71, 0.71).
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)), move.ReadValue<Vector2>());
        Assert.Equal(["<Keyboard>/z", "<Gamepad>/leftShoulder"], turn.Bindings.Select(b => b.EffectivePath));
        Assert.Equal("<Keyboard>/q", turn.Bindings[0].Path);

        // Turn's override is removed by index and Move's by the call on the whole asset, so both
        // ways are covered.
        turn.RemoveBindingOverride(0);
        asset.RemoveAllBindingOverrides();
        Press(Key.Q);
        Assert.True(turn.Triggered);
        Press(Key.W);
        Assert.Equal(new Vector2(0, 1), move.ReadValue<Vector2>());
        Assert.All(asset.Bindings, b => Assert.Null(b.OverridePath));
    }

    [Fact]
    public void APressUnderWayEndsWithTheChangeAndAKeyHeldAcrossItWaitsForItsNextPress()
    {
        var asset = Asset();
        var turn = asset.FindAction("Turn")!;
        var log = new InputTestAsset.PhaseLog(turn);
        asset.Enable();
        // Q starts the action while Z is already down but not yet bound to it.
        Press(Key.Q, Key.Z);

        turn.ApplyBindingOverride(0, "<Keyboard>/z");
        // The cancel is logged by the override itself, with no update in between.
        Assert.Equal("started performed canceled", log.TakeAll());
        // Z has been down all along, so this is no new press; the empty Press below releases it
        // first.
        Press(Key.Z);
        Assert.False(turn.Triggered);

        Press();
        Press(Key.Z);
        Assert.True(turn.Triggered);
    }

    [Fact]
    public void AnOverrideSetBeforeTheEnableHoldsFromTheStartAndACopyKeepsItsOwn()
    {
        // Two separate builds of the same asset on one input system, so the X key reaches both and
        // only their overrides differ.
        var asset = Asset();
        var copy = Asset();
        asset.FindAction("Turn")!.ApplyBindingOverride(0, "<Keyboard>/x");
        asset.Enable();
        copy.Enable();

        Press(Key.X);

        Assert.True(asset.FindAction("Turn")!.Triggered);
        Assert.False(copy.FindAction("Turn")!.Triggered);
    }

    [Theory]
    [InlineData("Turn", 0, "<Keyboard>/nosuchkey", "names no control of a Keyboard")]
    [InlineData("Turn", 0, "<Gamepad>/buttonSouth", "names no control of a Keyboard")]
    [InlineData("Turn", 1, "<Keyboard>/q", "names no control of a Gamepad")]
    [InlineData("Turn", 0, "q", "must name a device and a control")]
    [InlineData("Move", 0, "<Keyboard>/q", "is a composite; its parts take overrides")]
    [InlineData("Turn", 2, "<Keyboard>/q", "has 2 bindings")]
    public void AnOverrideThatCannotStandIsRefusedAndChangesNothing(string action, int index, string path, string reason)
    {
        var asset = Asset();
        var target = asset.FindAction(action)!;

        var e = Assert.ThrowsAny<ArgumentException>(() => target.ApplyBindingOverride(index, path));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // A refused override must leave no trace on any binding, not just on the one aimed at.
        Assert.All(asset.Bindings, b => Assert.Null(b.OverridePath));
    }

    private void Press(params Key[] keys)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            input.Keyboard.SetKey(key, keys.Contains(key));
        }
        // One update after all the keys are set makes them change together, as a single input
        // frame.
        input.Update();
    }
}
