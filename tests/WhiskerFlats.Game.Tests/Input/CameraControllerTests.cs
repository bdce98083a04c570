using System.Numerics;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Tests.Input;

public sealed class CameraControllerTests : IDisposable
{
    private readonly InputWorld game = new();

    public void Dispose() => game.Dispose();
    private readonly CameraController controller;

    public CameraControllerTests()
    {
        game.Camera.SceneObject.Transform.LocalPosition = Vector3.Zero;
        game.Camera.orthographicSize = 2f;
        controller = game.Camera.SceneObject.AddComponent<CameraController>();
        game.Step();
    }

    [Fact]
    public void OneFrameOfScrollUpMovesTheTargetAndFiveSixthsOfTheSize()
    {
        game.Input.Mouse.SetScroll(new Vector2(0f, 1f));
        game.Step();

        Assert.Equal(1.92f, controller.TargetZoom, 5);
        Assert.Equal(2f - (0.08f * 50f / 60f), game.Camera.orthographicSize, 5);

        game.Step(10);
        Assert.Equal(1.92f, controller.TargetZoom, 5);
        Assert.Equal(2f - (0.08f * 50f / 60f), game.Camera.orthographicSize, 5);
    }

    [Fact]
    public void TheRightTriggerAloneLowersTheTargetByPointThreeASecond()
    {
        var gamepad = game.Input.AddGamepad("pad");
        gamepad.SetTriggers(0f, 1f);
        game.Step(60);

        Assert.Equal(1.7f, controller.TargetZoom, 4);

        gamepad.SetTriggers(1f, 1f);
        game.Step(60);
        Assert.Equal(1.7f, controller.TargetZoom, 4);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(-1f, 4f)]
    public void TheTargetStaysWithinItsLimits(float scroll, float bound)
    {
        for (var i = 0; i < 600; i++)
        {
            game.Input.Mouse.SetScroll(new Vector2(0f, scroll));
            game.Step();
        }

        Assert.Equal(bound, controller.TargetZoom);
        Assert.Equal(bound, game.Camera.orthographicSize, 3);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.A, Key.S }, -0.70710677f, -0.70710677f)]
    public void KeysHeldForOneSecondPanByTheirUnitVector(Key[] keys, float x, float y)
    {
        foreach (var key in keys)
        {
            game.Input.Keyboard.SetKey(key, true);
        }

        game.Step(60);

        // The key lands in the first frame's input update, so sixty frames move it a full second.
        var p = game.Camera.SceneObject.Transform.LocalPosition;
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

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

        Assert.Equal(new Vector3(3f, -3f, 7f), game.Camera.SceneObject.Transform.LocalPosition);
    }

    [Fact]
    public void WhilePausedNeitherZoomNorPanChangesButTheObjectMoverStillMoves()
    {
        var manager = game.World.CreateObject("Game Manager").AddComponent<GameManager>();
        var mover = game.World.CreateObject("Mover").AddComponent<ObjectMover>();
        game.Input.Keyboard.SetKey(Key.Escape, true);
        game.Input.Keyboard.SetKey(Key.D, true);
        game.Step();
        Assert.True(manager.GamePaused);

        var gamepad = game.Input.AddGamepad("pad");
        gamepad.SetTriggers(0f, 1f);
        game.Step(30);

        Assert.Equal(Vector3.Zero, game.Camera.SceneObject.Transform.LocalPosition);
        Assert.Equal(2f, game.Camera.orthographicSize);
        Assert.True(mover.Transform.LocalPosition.X > 2f);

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
        game.Step(60);
        Assert.Equal(5f, mover.Transform.LocalPosition.X, 4);
    }
}
