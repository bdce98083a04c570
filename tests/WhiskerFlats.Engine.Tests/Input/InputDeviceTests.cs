/*
 * Tests the device layer beneath the actions: reading controls, looking them up by path, and
 * adding and removing devices. Tests write raw state through setters and call Update, which makes
 * the writes readable, so a read before that still gives the old state. Virtual devices and touch
 * tracking are counted, which means that each acquire or enable needs its own release or disable.
 * Every case has its own InputSystem, so devices added by one do not reach another.
 */
using System.Numerics;
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Engine.Tests.Input;

public class InputDeviceTests
{
    private readonly InputSystem input = new();

    /// <summary>
    /// The range from 0.125 to 0.925 is stretched over 0 to 1, so 0.525 reads (0.525 - 0.125) / 0.8
    /// = 0.5. Values at or below the lower edge read 0, and values past the upper edge stop at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.125f, 0f)]
    [InlineData(0.525f, 0.5f)]
    [InlineData(0.925f, 1f)]
    [InlineData(1.4f, 1f)]
    public void StickReadsThroughTheDeadZone(float raw, float expected)
    {
        var gamepad = input.AddGamepad("pad");
        // The right stick gets the negated value on X so that its "left" half should read as a
        // positive number. A half pointing away from the push, such as "leftStick/down", reads 0
        // and not a negative value.
        gamepad.SetSticks(new Vector2(0f, raw), new Vector2(-raw, 0f));

        input.Update();

        Assert.Equal(expected, gamepad.LeftStick.ReadVector().Y, 5);
        Assert.Equal(expected, gamepad.FindControlByPath("leftStick/up")!.ReadFloat(), 5);
        Assert.Equal(0f, gamepad.FindControlByPath("leftStick/down")!.ReadFloat());
        Assert.Equal(expected, gamepad.FindControlByPath("rightStick/left")!.ReadFloat(), 5);
    }

    [Fact]
    public void WritesBecomeVisibleAtTheNextUpdateAndDeltasFallBackToZero()
    {
        input.Mouse.SetScroll(new Vector2(0f, 1f));
        input.Keyboard.SetKey(Key.E, true);
        Assert.Equal(Vector2.Zero, input.Mouse.Scroll.ReadVector());

        input.Update();
        Assert.Equal(new Vector2(0f, 1f), input.Mouse.Scroll.ReadVector());

        // Scroll is a per-update delta and drops to zero when nothing new is written, but a key
        // keeps its state until it is written again.
        input.Update();
        Assert.Equal(Vector2.Zero, input.Mouse.Scroll.ReadVector());
        Assert.True(input.Keyboard.IsKeyDown(Key.E));
    }

    [Theory]
    [InlineData("<Keyboard>/q", "/Keyboard/q", 1)]
    [InlineData("<Keyboard>/upArrow", "/Keyboard/upArrow", 1)]
    [InlineData("<Gamepad>/rightStick/up", "/pad/rightStick/up", 1)]
    [InlineData("<Gamepad>/dpad/left", "/pad/dpad/left", 1)]
    [InlineData("<Touchscreen>/touch1/press", "/Touchscreen/touch1/press", 1)]
    [InlineData("<Touchscreen>/touch*/press", "/Touchscreen/touch0/press /Touchscreen/touch9/press", 10)]
    [InlineData("*/{Submit}", "/Keyboard/enter /pad/buttonSouth", 3)]
    [InlineData("<Mouse>/scroll/y", "/Mouse/scroll/y", 1)]
    public void PathsNameControls(string path, string expected, int count)
    {
        input.AddGamepad("pad");
        var parsed = ControlPath.Parse(path);
        // Matches from all devices are gathered in device order, the keyboard before the pad. Only
        // the first path, the last path and the count are compared, so a wildcard case such as
        // "touch*" with its ten slots need not list every match.
        var found = new List<InputControl>();
        foreach (var device in input.Devices)
        {
            parsed.Resolve(device, found);
        }

        var paths = found.ConvertAll(c => c.Path);
        var wanted = expected.Split(' ');
        Assert.Equal(wanted[0], paths[0]);
        Assert.Equal(wanted[^1], paths[^1]);
        Assert.Equal(count, paths.Count);
    }

    [Fact]
    public void VirtualDeviceIsSharedPerLayoutAndRemovedWithItsLastUser()
    {
        var first = input.AcquireVirtualDevice("Keyboard");
        var second = input.AcquireVirtualDevice("Keyboard");
        Assert.Same(first, second);
        Assert.True(first.IsVirtual);
        Assert.Contains(first, input.Devices);

        // Two acquires need two releases: after the first the device must still be listed, and
        // only the second takes it out.
        input.ReleaseVirtualDevice(first);
        Assert.Contains(first, input.Devices);
        input.ReleaseVirtualDevice(first);
        Assert.DoesNotContain(first, input.Devices);
    }

    [Fact]
    public void ActionsSeeAVirtualDeviceAddedWhileTheyAreEnabled()
    {
        var asset = InputTestAsset.Build(input, ("Turn", "Button", "Button", false, ["<Keyboard>/q"]));
        asset.Enable();
        // This keyboard joins after Enable, so the action must pick up its "q" control while
        // already running.
        var device = (Keyboard)input.AcquireVirtualDevice("Keyboard");

        device.SetKey(Key.Q, true);
        input.Update();
        Assert.True(asset.FindAction("Turn")!.Triggered);

        // Q is never released here; taking the device away must itself end the press.
        input.ReleaseVirtualDevice(device);
        input.Update();
        Assert.False(asset.FindAction("Turn")!.IsPressed());
    }

    [Fact]
    public void TouchTrackingIsCountedAndKeepsALiftedFingerForItsLastUpdate()
    {
        var touches = input.Touches;
        // Two enables and one disable leave a count of one, so tracking is still on for the
        // touches below.
        touches.Enable();
        touches.Enable();
        touches.Disable();
        input.Touchscreen.SetTouch(0, 7, new Vector2(10f, 20f), true);

        input.Update();
        Assert.Equal(new Touch(7, new Vector2(10f, 20f), Vector2.Zero, TouchPhase.Began, 0), Assert.Single(touches.ActiveTouches));

        input.Touchscreen.SetTouch(0, 7, new Vector2(15f, 20f), true);
        input.Update();
        // The delta is measured from the position of the previous update: 15 - 10 = 5 on X.
        Assert.Equal(TouchPhase.Moved, touches.ActiveTouches[0].Phase);
        Assert.Equal(new Vector2(5f, 0f), touches.ActiveTouches[0].Delta);

        // A lifted finger stays listed for exactly one update as Ended, so readers can react to
        // the lift, and is gone at the next.
        input.Touchscreen.Release(0);
        input.Update();
        Assert.Equal(TouchPhase.Ended, Assert.Single(touches.ActiveTouches).Phase);

        input.Update();
        Assert.Empty(touches.ActiveTouches);

        input.Touchscreen.SetTouch(0, 8, Vector2.Zero, true);
        // This disable brings the count to zero, so the touch just written must not be listed.
        touches.Disable();
        input.Update();
        Assert.Empty(touches.ActiveTouches);
    }

    [Fact]
    public void CurrentGamepadIsTheLastOneUsed()
    {
        var first = input.AddGamepad("one");
        var second = input.AddGamepad("two");
        Assert.Same(second, input.CurrentGamepad);

        // A newly added gamepad is current until another one is used. When the current one is
        // removed, the remaining gamepad takes its place, and null follows the last.
        first.SetButton(GamepadButton.ButtonNorth, true);
        input.Update();
        Assert.Same(first, input.CurrentGamepad);

        input.RemoveGamepad(first);
        Assert.Same(second, input.CurrentGamepad);
        input.RemoveGamepad(second);
        Assert.Null(input.CurrentGamepad);
    }
}
