/*
 * Drives a CameraController through simulated mouse, keyboard and gamepad input and checks where
 * the view ends up. The tests set device state, step the InputRoom by frames of a sixtieth of a
 * second, then compare the camera's size and position or the pixel at which a world point shows.
 * Measuring in pixels through OnScreen lets the zoom and drag tests state their rule directly: the
 * point under the pointer stays there. The constructor gives each test the same starting view.
 */
using System.Numerics;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Tests.Input;

public sealed class CameraControllerTests : IDisposable
{
    private readonly InputRoom game = new();

    public void Dispose() => game.Dispose();
    private readonly CameraController controller;

    /// <summary>
    /// The expected values count on this start: the camera at zero with size 2. The step gives the
    /// controller one frame without input before a test acts.
    /// </summary>
    public CameraControllerTests()
    {
        game.Camera.SceneObject.Transform.LocalPosition = Vector3.Zero;
        game.Camera.orthographicSize = 2f;
        controller = game.Camera.SceneObject.AddComponent<CameraController>();
        game.Step();
    }

    /// <summary>Where a world point shows on the screen now, in pixels from the bottom-left.</summary>
    private Vector2 OnScreen(Vector3 point) => game.ScreenPointOf(point);

    /// <summary>
    /// One notch in multiplies the size by 0.85 and one notch out divides by it. Two notches
    /// compound: 2 * 0.85 * 0.85 = 1.445.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.85f)]
    [InlineData(-1f, 1f / 0.85f)]
    [InlineData(2f, 0.85f * 0.85f)]
    public void AWheelNotchScalesTheViewEasedInAFifthOfASecondAroundThePointer(float notches, float factor)
    {
        var grabbed = new Vector3(1f, 0f, -1.5f);
        var pointer = OnScreen(grabbed);
        game.Input.Mouse.SetPosition(pointer);
        game.Input.Mouse.SetScroll(new Vector2(0f, notches));
        game.Step();

        var eased = game.Camera.orthographicSize;
        Assert.True(MathF.Abs(eased - 2f) < MathF.Abs((2f * factor) - 2f), $"the first frame already holds the whole zoom: {eased}");
        // Twelve more frames are the fifth of a second that the easing may take. The scroll counts
        // in its own frame alone, so nothing is added to the target meanwhile.
        game.Step(12);
        Assert.Equal(2f * factor, game.Camera.orthographicSize, 4);
        Assert.Equal(2f * factor, controller.TargetZoom, 4);
        Assert.True(Vector2.Distance(pointer, OnScreen(grabbed)) < 0.5f, $"the point under the pointer moved to {OnScreen(grabbed)} from {pointer}");
    }

    /// <summary>
    /// Both triggers held cancel out, so the size stays at 2. The rows give right before left,
    /// while SetTriggers takes left first.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 4f)]
    [InlineData(0f, 1f, -4f)]
    [InlineData(1f, 1f, 0f)]
    public void TriggersZoomAtARateASecondAroundTheMiddle(float right, float left, float notches)
    {
        var middle = new Vector2(960f, 540f);
        var centre = game.Camera.ScreenPointToRay(middle);
        // The ray starts at the middle of the 1920 by 1080 screen. In an orthographic view every
        // point along it shows at the same pixel, so the distance of 10 does not matter.
        var atCentre = centre.Origin + (centre.Direction * 10f);
        var gamepad = game.Input.AddGamepad("pad");
        gamepad.SetTriggers(left, right);
        game.Step(60);

        // Full trigger: 0.5 of zoom value at 8 notches a second.
        Assert.Equal(2f * MathF.Pow(CameraController.notchFactor, notches), game.Camera.orthographicSize, 3);
        Assert.True(Vector2.Distance(middle, OnScreen(atCentre)) < 0.5f);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(-1f, 4f)]
    public void TheZoomStaysWithinItsLimits(float scroll, float bound)
    {
        // Forty notches go far past either limit: at 0.85 a notch, nine take the size from 2 to
        // below 0.5 and five take it above 4.
        for (var i = 0; i < 40; i++)
        {
            game.Input.Mouse.SetScroll(new Vector2(0f, scroll));
            game.Step();
        }

        game.Step(15);
        // The target is compared exactly because it must sit on the limit itself, while the eased
        // size may still be a hair away.
        Assert.Equal(bound, controller.TargetZoom);
        Assert.Equal(bound, game.Camera.orthographicSize, 3);
    }

    /// <summary>
    /// Two keys together do not pan faster than one: the 300 pixels are split as 300 / √2 = 212.13
    /// on each axis.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, -300f)]
    [InlineData(new[] { Key.W, Key.D }, -212.13f, -212.13f)]
    [InlineData(new[] { Key.A, Key.S }, 212.13f, 212.13f)]
    public void KeysHeldForOneSecondPanTheViewAtTheirSpeedOnTheScreen(Key[] keys, float x, float y)
    {
        controller.panSpeed = 300f;
        var before = OnScreen(Vector3.Zero);
        foreach (var key in keys)
        {
            game.Input.Keyboard.SetKey(key, true);
        }

        game.Step(60);

        // The key lands in the first frame's input update, so sixty frames move it a full second; the room moves against the view.
        var moved = OnScreen(Vector3.Zero) - before;
        Assert.Equal(x, moved.X, 0);
        Assert.Equal(y, moved.Y, 0);
    }

    [Theory]
    [InlineData(1f, 150f, -80f)]
    [InlineData(2f, -240f, 40f)]
    [InlineData(3.5f, 90f, 120f)]
    public void ADragKeepsTheGrabbedPointUnderThePointerAtAnyZoom(float size, float dx, float dy)
    {
        game.Camera.orthographicSize = size;
        var grabbed = new Vector3(0.5f, 0f, 0.5f);
        var from = OnScreen(grabbed);
        game.Input.Mouse.SetPosition(from);
        game.Input.Mouse.SetButton(MouseButton.Left, true);
        game.Step();
        for (var i = 1; i <= 20; i++)
        {
            // The drag is cut into 20 equal steps, 7.5 and -4 pixels each in the first row.
            // Checking after each one catches a view that lags behind and catches up only at the
            // end.
            var pointer = from + (new Vector2(dx, dy) * (i / 20f));
            game.Input.Mouse.SetPosition(pointer);
            game.Step();
            Assert.True(Vector2.Distance(pointer, OnScreen(grabbed)) < 1f, $"step {i}: the grabbed point is at {OnScreen(grabbed)}, the pointer at {pointer}");
        }

        game.Input.Mouse.SetButton(MouseButton.Left, false);
        game.Step();
        Assert.True(Vector2.Distance(from + new Vector2(dx, dy), OnScreen(grabbed)) < 1f);
    }

    [Fact]
    public void TheMotionOfTheFrameThatLetsGoStillCounts()
    {
        var grabbed = new Vector3(0.5f, 0f, 0.5f);
        var from = OnScreen(grabbed);
        game.Input.Mouse.SetPosition(from);
        game.Input.Mouse.SetButton(MouseButton.Left, true);
        game.Step();
        game.Input.Mouse.SetPosition(from + new Vector2(40f, 0f));
        game.Step();

        // A quick flick: the last motion and the release land in one frame.
        game.Input.Mouse.SetPosition(from + new Vector2(90f, 30f));
        // If the motion of this frame were dropped, the grabbed point would stay at the 40 pixel
        // mark, about 58 pixels short of the pointer.
        game.Input.Mouse.SetButton(MouseButton.Left, false);
        game.Step();
        Assert.True(Vector2.Distance(from + new Vector2(90f, 30f), OnScreen(grabbed)) < 1f, $"the grabbed point ended at {OnScreen(grabbed)}");
    }

    [Fact]
    public void ADragStopsAtTheCameraLimits()
    {
        game.Input.Mouse.SetPosition(new Vector2(900f, 500f));
        game.Input.Mouse.SetButton(MouseButton.Left, true);
        game.Step();
        // Pulling the room to the left moves the camera to the right, so the upper x limit of 3 is
        // the one that stops it.
        game.Input.Mouse.SetPosition(new Vector2(-5000f, 500f));
        game.Step();

        Assert.Equal(3f, game.Camera.SceneObject.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Lengths up to 60 pass unchanged and longer ones grow ever more slowly: 40 above the limit
    /// adds 7.49, 60 above it adds 10.16. Since (0.6, 0.8) has length 1, the ratio on x shows that
    /// the direction is kept.
    /// </summary>
    [Theory]
    [InlineData(100f, 67.49f)]
    [InlineData(120f, 70.16f)]
    [InlineData(60f, 60f)]
    [InlineData(30f, 30f)]
    public void LongMovementVectorsAreCompressed(float length, float expected)
    {
        var m = CameraController.Compress(new Vector2(0.6f, 0.8f) * length);

        Assert.Equal(expected, m.Length(), 2);
        Assert.Equal(0.6f, m.X / m.Length(), 4);
    }

    /// <summary>
    /// The compressed curve has to join the unchanged range without a jump, or a slightly faster
    /// movement would make the view leap.
    /// </summary>
    [Fact]
    public void JustOverTheLimitCompressesToJustAboveIt()
    {
        var length = CameraController.Compress(new Vector2(60.01f, 0f)).Length();

        Assert.InRange(length, 60f, 60.01f);
    }

    [Fact]
    public void ACameraOutsideItsLimitsIsMovedInsideWithoutInput()
    {
        game.Camera.SceneObject.Transform.LocalPosition = new Vector3(5f, -4f, 7f);

        game.Step();

        // x and y are pulled to the nearest limit, 5 to 3 and -4 to -3, while z has no limit and
        // stays at 7.
        Assert.Equal(new Vector3(3f, -3f, 7f), game.Camera.SceneObject.Transform.LocalPosition);
    }

    [Fact]
    public void WhilePausedNeitherZoomNorPanChangesButTheObjectMoverStillMoves()
    {
        var manager = game.World.CreateObject("Game Manager").AddComponent<GameManager>();
        var mover = game.World.CreateObject("Mover").AddComponent<ObjectMover>();
        game.Input.Keyboard.SetKey(Key.Escape, true);
        // D goes down in the same frame as Escape and stays down to the end, so the camera must
        // ignore it from the pausing frame on.
        game.Input.Keyboard.SetKey(Key.D, true);
        game.Step();
        Assert.True(manager.GamePaused);

        var gamepad = game.Input.AddGamepad("pad");
        gamepad.SetTriggers(0f, 1f);
        game.Step(30);

        Assert.Equal(Vector3.Zero, game.Camera.SceneObject.Transform.LocalPosition);
        Assert.Equal(2f, game.Camera.orthographicSize);
        Assert.True(mover.Transform.LocalPosition.X > 2f);

        // Pausing toggles on a new press, so Escape has to be up for a frame first. D and the
        // trigger are still held, which is why the camera pans and zooms as soon as the pause
        // ends.
        game.Input.Keyboard.SetKey(Key.Escape, false);
        game.Step();
        game.Input.Keyboard.SetKey(Key.Escape, true);
        game.Step(30);
        Assert.False(manager.GamePaused);
        Assert.True(game.Camera.SceneObject.Transform.LocalPosition.X > 0f);
        Assert.True(game.Camera.orthographicSize < 2f);
    }

    [Fact]
    public void AnObjectMoverPansWithItsOwnSpeedAndLimits()
    {
        var mover = game.World.CreateObject("Mover").AddComponent<ObjectMover>();
        game.Input.Keyboard.SetKey(Key.D, true);

        game.Step(60);

        Assert.Equal(5f, mover.Transform.LocalPosition.X, 4);
        // A second of further holding changes nothing, so 5 is the mover's limit and not just the
        // distance it covered.
        game.Step(60);
        Assert.Equal(5f, mover.Transform.LocalPosition.X, 4);
    }
}
