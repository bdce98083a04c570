/*
 * Checks how InputManager turns mouse, touch, keyboard and gamepad state into clicks, drags, zoom,
 * movement and the switch to gamepad mode. Tests add cubes to an InputRoom, set device state and
 * step frames; the cubes count the clicks that reach them. Setting a device does nothing by
 * itself, because the manager reads it during a step. A press and its release therefore need
 * separate steps, which is how Click does it.
 */
using System.Numerics;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Input;

namespace WhiskerFlats.Game.Tests.Input;

public sealed class InputManagerTests : IDisposable
{
    private readonly InputRoom game = new();

    public void Dispose() => game.Dispose();

    public enum Pointer
    {
        Mouse,
        Touch,
    }

    /// <summary>
    /// In the last row the collider sits on a child and the interactable on its parent. No click is
    /// expected there, so the interactable has to be on the object that is hit.
    /// </summary>
    [Theory]
    [InlineData(Pointer.Mouse, false, 1)]
    [InlineData(Pointer.Touch, false, 1)]
    [InlineData(Pointer.Mouse, true, 0)]
    public void APressOverACubeInteractsWithItOnce(Pointer pointer, bool onParent, int expected)
    {
        var cube = game.Cube("Cube", new Vector3(1f, 0.5f, -1f), onParent);
        var other = game.Cube("Other", new Vector3(-2f, 0.5f, 2f));
        game.Step();
        var point = game.ScreenPointOf(new Vector3(1f, 0.5f, -1f));

        Press(pointer, point, true);
        game.Step();
        // A second frame with the press held shows that holding does not click again.
        game.Step();
        Press(pointer, point, false);
        game.Step();

        Assert.Equal(expected, cube.Clicks);
        Assert.Equal(0, other.Clicks);
    }

    /// <summary>
    /// The rows at 5 and 7 pixels bracket the limit of six. Below it the release clicks; beyond it
    /// the press has become a drag and the release does nothing.
    /// </summary>
    [Theory]
    [InlineData(Pointer.Mouse, 0f, 1)]
    [InlineData(Pointer.Mouse, 5f, 1)]
    [InlineData(Pointer.Mouse, 7f, 0)]
    [InlineData(Pointer.Touch, 5f, 1)]
    [InlineData(Pointer.Touch, 7f, 0)]
    public void APressIsAClickAtItsPointWhenLetGoBeforeMovingSixPixels(Pointer pointer, float moved, int clicks)
    {
        var cube = game.Cube("Cube", Vector3.Zero);
        game.Step();
        var point = game.ScreenPointOf(Vector3.Zero);
        var camera = game.Camera.SceneObject.Transform.LocalPosition;

        Press(pointer, point, true);
        game.Step();
        // Nothing may happen on the press itself, since it could still turn into a drag.
        Assert.Equal(0, cube.Clicks);
        Press(pointer, point + new Vector2(moved, 0f), true);
        game.Step();
        Assert.Equal(moved < 6f, !game.Manager.IsDragging);
        Press(pointer, point + new Vector2(moved, 0f), false);
        game.Step();

        Assert.Equal(clicks, cube.Clicks);
        Assert.Equal(camera, game.Camera.SceneObject.Transform.LocalPosition);
    }

    /// <summary>
    /// The first finger lands alone, just as a tap would, and neither finger moves. The second
    /// finger alone must cancel the click.
    /// </summary>
    [Fact]
    public void ATwoFingerTapIsNoClick()
    {
        var cube = game.Cube("Cube", Vector3.Zero);
        game.Step();
        var point = game.ScreenPointOf(Vector3.Zero);

        game.Input.Touchscreen.SetTouch(0, 1, point, true);
        game.Step();
        game.Input.Touchscreen.SetTouch(1, 2, point + new Vector2(200f, 0f), true);
        game.Step();
        game.Input.Touchscreen.Release(0);
        game.Input.Touchscreen.Release(1);
        game.Step(2);

        Assert.Equal(0, cube.Clicks);
    }

    /// <summary>
    /// The cube lies at the origin, which the camera looks at, so the crosshair covers it as soon
    /// as gamepad mode starts. A first press that also acted would click, rotate, pause or log the
    /// missing HUD, and each of these is ruled out below.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.ButtonSouth)]
    [InlineData(GamepadButton.LeftShoulder)]
    [InlineData(GamepadButton.Start)]
    [InlineData(GamepadButton.ButtonNorth)]
    public void TheFirstGamepadPressOnlySwitchesToGamepadMode(GamepadButton button)
    {
        var cube = game.Cube("Cube", Vector3.Zero);
        AddCrosshair();
        var manager = game.World.CreateObject("Game Manager").AddComponent<WhiskerFlats.Game.Play.GameManager>();
        var gamepad = game.Input.AddGamepad("pad");
        game.Step();

        gamepad.SetButton(button, true);
        game.Step();
        Assert.True(game.Manager.isUsingGamepad);
        Assert.Equal(0, cube.Clicks);
        Assert.False(game.Manager.GetRotateLeftInput());
        Assert.False(manager.GamePaused);
        Assert.DoesNotContain(game.Log.Lines, l => l.Text == "UIManager.Instance is null!");

        gamepad.SetButton(button, false);
        game.Step();
        // The same button pressed again, now in gamepad mode, does its own work: south clicks the
        // cube and Start pauses.
        gamepad.SetButton(button, true);
        game.Step();
        Assert.Equal(button == GamepadButton.ButtonSouth ? 1 : 0, cube.Clicks);
        Assert.Equal(button == GamepadButton.Start, manager.GamePaused);
    }

    [Fact]
    public void AClickThatMissesOrHasNoCameraDoesNothing()
    {
        var cube = game.Cube("Cube", Vector3.Zero);
        game.Step();
        // This point near the corner of the screen is away from the cube.
        Click(new Vector2(5f, 5f));
        // The second click does aim at the cube, but no camera carries the main camera tag any
        // more. The room still finds its camera by name, so the screen point can be computed.
        game.Camera.SceneObject.Tag = "Untagged";
        Click(game.ScreenPointOf(Vector3.Zero));

        Assert.Equal(0, cube.Clicks);
    }

    [Fact]
    public void AGamepadClickLandsAtTheCrosshairOnlyInGamepadMode()
    {
        var cube = game.Cube("Cube", Vector3.Zero);
        var crosshair = AddCrosshair();
        var gamepad = game.Input.AddGamepad("pad");
        game.Step();
        Assert.False(crosshair.ActiveSelf);

        // Aim the crosshair at the cube from the centre, then click with south.
        gamepad.SetButton(GamepadButton.ButtonWest, true);
        game.Step();
        gamepad.SetButton(GamepadButton.ButtonWest, false);
        Assert.True(game.Manager.isUsingGamepad);
        Assert.True(crosshair.ActiveSelf);
        var target = game.ScreenPointOf(Vector3.Zero);
        var offset = target - game.Manager.GamepadCursorPosition;
        var seconds = offset.Length() / game.Manager.cursorSpeed;
        // Rounded up to whole frames, so the speed needed is never above full. With a cursorSpeed
        // of 1000, 40 pixels take 0.04 seconds or 2.4 frames, hence 3 frames at 0.8 of full speed.
        // That is a raw deflection of 0.8 * 0.8 + 0.125 = 0.765.
        var frames = (int)MathF.Ceiling(seconds / InputRoom.FrameTime);
        // The raw deflection that reads, past the dead zone, as the speed that gets there in whole frames.
        gamepad.SetSticks(Vector2.Normalize(offset) * (offset.Length() / (frames * InputRoom.FrameTime * game.Manager.cursorSpeed) * 0.8f + 0.125f), Vector2.Zero);
        game.Step(frames);
        gamepad.SetSticks(Vector2.Zero, Vector2.Zero);
        game.Step();
        // An exact hit is not needed: the crosshair only has to be over the cube for the click
        // that follows.
        Assert.True(Vector2.Distance(target, game.Manager.GamepadCursorPosition) < 40f);

        gamepad.SetButton(GamepadButton.ButtonSouth, true);
        game.Step();
        Assert.Equal(1, cube.Clicks);

        // Moving the mouse is enough to leave gamepad mode, which hides the crosshair and brings
        // the cursor back.
        game.Input.Mouse.SetPosition(new Vector2(3f, 3f));
        game.Step();
        Assert.False(game.Manager.isUsingGamepad);
        Assert.False(crosshair.ActiveSelf);
        Assert.True(game.World.Screen.CursorVisible);
    }

    /// <summary>
    /// Odd sizes show that the centre is cut to whole pixels: 1921 / 2 gives 960 and 721 / 2 gives
    /// 360.
    /// </summary>
    [Theory]
    [InlineData(1921, 1080, 960, 540)]
    [InlineData(1280, 721, 640, 360)]
    public void GamepadModeCentresTheCrosshairAndHidesTheCursor(int width, int height, float x, float y)
    {
        using var world = new InputRoom(width, height);
        var crosshair = AddCrosshair(world);
        var gamepad = world.Input.AddGamepad("pad");
        world.Step();

        gamepad.SetButton(GamepadButton.Start, true);
        world.Step();

        Assert.Equal(new Vector2(x, y), world.Manager.GamepadCursorPosition);
        Assert.True(crosshair.ActiveSelf);
        Assert.False(world.World.Screen.CursorVisible);
        Assert.True(world.World.Screen.CursorLocked);
        var rect = crosshair.GetComponent<RectTransform>()!;
        var canvas = Canvas.FindFor(crosshair)!;
        // The pivot in canvas units times the scale factor is the pixel where the crosshair is
        // drawn. It has to match the position the manager reports, or clicks would land beside the
        // picture.
        var centre = rect.CanvasRect.PointAt(rect.pivot) * canvas.ScaleFactor;
        Assert.Equal(x, centre.X, 2);
        Assert.Equal(y, centre.Y, 2);
    }

    [Fact]
    public void TriggersAloneDoNotEnterGamepadMode()
    {
        AddCrosshair();
        var gamepad = game.Input.AddGamepad("pad");
        game.Step();

        gamepad.SetTriggers(1f, 1f);
        game.Step();

        Assert.False(game.Manager.isUsingGamepad);
    }

    /// <summary>
    /// Sideways scrolling counts like vertical scrolling, as the second row shows. One notch gives
    /// a zoom value of 1 * 8 = 8 in its frame and 0 in the next.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, -1f, -1f)]
    public void ScrollSetsTheZoomDirectionForItsFrameOnly(float x, float y, float expected)
    {
        game.Step();
        game.Input.Mouse.SetScroll(new Vector2(x, y));

        game.Step();
        Assert.Equal(expected, game.Manager.ZoomInputValue);
        Assert.Equal(expected * 8f, game.Manager.GetZoomlValue());

        game.Step();
        Assert.Equal(0f, game.Manager.GetZoomlValue());
    }

    /// <summary>
    /// The value is right minus left, times 0.5, so two full triggers cancel to 0. No button is
    /// pressed first: triggers zoom outside gamepad mode too.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0f, 1f, -0.5f)]
    [InlineData(1f, 1f, 0f)]
    public void TriggersZoomWithTheirSensitivity(float right, float left, float expected)
    {
        var gamepad = game.Input.AddGamepad("pad");
        gamepad.SetTriggers(left, right);

        game.Step();

        Assert.Equal(expected, game.Manager.GetZoomlValue());
    }

    [Fact]
    public void MovementIsZeroBelowThePressPointAndWhileTwoFingersTouch()
    {
        game.Step();
        // A movement this small, 0.4 of a pixel, stays below the press point and reads as none.
        game.Input.Mouse.SetDelta(new Vector2(0.4f, 0f));
        game.Step();
        Assert.Equal(Vector2.Zero, game.Manager.GetMovementInput());

        // The mouse pans by its grab alone, never through the movement vector.
        game.Input.Mouse.SetButton(MouseButton.Left, true);
        game.Input.Mouse.SetDelta(new Vector2(30f, 0f));
        game.Step();
        Assert.Equal(Vector2.Zero, game.Manager.GetMovementInput());
        game.Input.Mouse.SetButton(MouseButton.Left, false);

        game.Input.Keyboard.SetKey(Key.W, true);
        game.Step();
        Assert.Equal(new Vector2(0f, 1f), game.Manager.GetMovementInput());

        // W is still held from the step before, so the zero below comes from the two fingers and
        // not from a missing input.
        game.Input.Touchscreen.SetTouch(0, 1, new Vector2(100f, 100f), true);
        game.Input.Touchscreen.SetTouch(1, 2, new Vector2(300f, 100f), true);
        game.Step();
        Assert.Equal(Vector2.Zero, game.Manager.GetMovementInput());
    }

    [Fact]
    public void RotationQueriesAreTrueOnlyInThePressFrame()
    {
        game.Step();
        game.Input.Keyboard.SetKey(Key.Q, true);
        game.Step();
        Assert.True(game.Manager.GetRotateLeftInput());
        Assert.False(game.Manager.GetRotateRightInput());

        // Q is still down in this frame, yet the query is false: it reports the press, not the
        // held key.
        game.Step();
        Assert.False(game.Manager.GetRotateLeftInput());
    }

    /// <summary>
    /// Without a HUD the request has nothing to act on; it must leave a log line and let the frame
    /// go on.
    /// </summary>
    [Fact]
    public void FindObjectWithoutAHudLogsAWarning()
    {
        game.Step();
        game.Input.Keyboard.SetKey(Key.F, true);
        game.Step();

        Assert.Contains(game.Log.Lines, l => l.Text == "UIManager.Instance is null!");
    }

    /// <summary>
    /// The room already holds a manager. No frame is stepped, so the newer one takes over as soon
    /// as it is added.
    /// </summary>
    [Fact]
    public void ANewInputManagerReplacesThePreviousOne()
    {
        var second = game.World.CreateObject("Second").AddComponent<InputManager>();

        Assert.Same(second, InputManager.Instance);
    }

    /// <summary>
    /// Builds the tagged object that the manager shows and hides. Tests call it before their first
    /// step, after which the crosshair is already hidden. Without an argument it goes into the
    /// shared room.
    /// </summary>
    private Engine.Core.SceneObject AddCrosshair(InputRoom? world = null)
    {
        world ??= game;
        var canvas = world.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var crosshair = world.World.CreateObject("Crosshair", canvas.Transform);
        crosshair.Tag = InputManager.CrosshairTag;
        crosshair.AddComponent<RectTransform>().sizeDelta = new Vector2(40f, 40f);

        // As the shipped crosshair: the widget input must not take the clicks it aims.
        crosshair.AddComponent<Image>().raycastTarget = false;
        return crosshair;
    }

    private void Press(Pointer pointer, Vector2 point, bool down)
    {
        if (pointer == Pointer.Mouse)
        {
            game.Input.Mouse.SetPosition(point);
            game.Input.Mouse.SetButton(MouseButton.Left, down);
        }
        else
        {
            // The same finger id in each call makes the frames one continuous touch, from landing
            // through moving to lifting.
            game.Input.Touchscreen.SetTouch(0, 5, point, down);
        }
    }

    private void Click(Vector2 point)
    {
        Press(Pointer.Mouse, point, true);
        game.Step();
        Press(Pointer.Mouse, point, false);
        game.Step();
    }
}
