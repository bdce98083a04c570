/*
 * Checks how input assets are read from JSON and how they behave once loaded. Faulty JSON must
 * fail in FromJson with a message that gives the place and the fault, while sound assets come from
 * InputTestAsset.Build. The other tests share one InputSystem between two assets, or narrow an
 * asset to some of its bindings, and observe the effect through Triggered after an Update.
 */
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Engine.Tests.Input;

public class InputAssetTests
{
    private readonly InputSystem input = new();

    /// <summary>
    /// Each case has one fault, and the expected text need only be part of the message, so some
    /// cases give just its tail. The last case misspells "maps", so no map can be named and only
    /// the opening of the message is checked.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "X", "id": "x", "type": "Jump" } ] } ] }""",
        "input asset \"A\", map \"M\", action \"X\": type \"Jump\" is not Button, Value or PassThrough")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "X", "id": "x", "type": "Button" } ], "bindings": [ { "id": "b", "path": "<Keyboard>/qq", "action": "X" } ] } ] }""",
        "input asset \"A\", map \"M\", binding 0 (<Keyboard>/qq): names no control of its device")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "X", "id": "x", "type": "Button" } ], "bindings": [ { "id": "b", "path": "<Joystick>/trigger", "action": "X" } ] } ] }""",
        "names device layout \"Joystick\"")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "id": "m", "actions": [], "bindings": [ { "id": "b", "path": "<Keyboard>/q", "action": "Y" } ] } ] }""",
        "names action \"Y\", which the map lacks")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "id": "m", "actions": [ { "name": "X", "id": "x", "type": "Value" } ], "bindings": [ { "name": "up", "id": "b", "path": "<Keyboard>/w", "action": "X", "isPartOfComposite": true } ] } ] }""",
        "is a composite part with no composite of its action before it")]
    [InlineData("""{ "name": "A", "maps": [ { "name": "M", "actions": [] } ] }""",
        "input asset \"A\", map \"M\": has no \"id\"")]
    [InlineData("""{ "name": "A", "mapz": [] }""", "input asset: ")]
    public void BadAssetsFailWithAMessageThatSaysWhereAndWhat(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json, input));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void CopiesOfAnAssetAreIndependent()
    {
        var first = InputTestAsset.Build(input, ("Fire", "Button", "Button", false, ["<Keyboard>/space"]));
        var second = InputTestAsset.Build(input, ("Fire", "Button", "Button", false, ["<Keyboard>/space"]));
        first.Enable();
        second.Enable();

        // Enabling a disposed asset neither throws nor revives it, and the second asset, bound to
        // the same key, must still receive the press.
        first.Dispose();
        first.Enable();
        input.Keyboard.SetKey(Key.Space, true);
        input.Update();

        Assert.False(first.FindAction("Fire")!.Enabled);
        Assert.True(second.FindAction("Fire")!.Triggered);
    }

    [Fact]
    public void BindingMaskLimitsTheBindingsInUse()
    {
        var asset = InputTestAsset.Build(input, ("Fire", "Button", "Button", false, ["<Keyboard>/space", "<Mouse>/leftButton"]));
        // With the mask set before Enable, the space binding is out of use, so only the mouse
        // button can trigger the action.
        asset.BindingMask = new InputBinding { Path = "<Mouse>/leftButton" };
        asset.Enable();

        input.Keyboard.SetKey(Key.Space, true);
        input.Update();
        Assert.False(asset.FindAction("Fire")!.Triggered);

        input.Mouse.SetButton(MouseButton.Left, true);
        input.Update();
        Assert.True(asset.FindAction("Fire")!.Triggered);
        // FindBinding returns the position in binding order, here 1 for the second path, and hands
        // back the owning action; it returns -1 if no binding matches.
        Assert.Equal(1, asset.FindBinding(new InputBinding { Path = "<Mouse>/leftButton" }, out var action));
        Assert.Same(asset.FindAction("Fire"), action);
        Assert.Equal(-1, asset.FindBinding(new InputBinding { Path = "<Keyboard>/x" }, out _));
    }
}
