/*
 * Plays one script of inputs at 60 frames a second and again at another rate, then compares the
 * two. Play runs the phases in a single room, one after the other, and records a Vector4 at the
 * end of each, so an early difference carries into the later ones. The test allows a deviation in
 * proportion to how much the phase changed at 60 frames a second.
 */
using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Input;

namespace WhiskerFlats.Game.Tests.Input;

/// <summary>The same play at different frame rates ends in the same place: camera, zoom and crosshair.</summary>
public sealed class FrameRateTests
{
    /// <summary>
    /// A share of the phase's change, not a distance: a phase that changes the state by 2 may end
    /// 0.02 away.
    /// </summary>
    private const float Tolerance = 0.01f;

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void KeysWheelDragTriggersStickAndDragAreaEndWhereTheyDoAtSixtyFramesASecond(float fps)
    {
        var reference = Play(60f);
        var other = Play(fps);

        for (var phase = 0; phase < reference.Count; phase++)
        {
            var (name, expected) = reference[phase];
            var actual = other[phase].Value;
            var start = phase == 0 ? Vector4.Zero : reference[phase - 1].Value;
            var change = (expected - start).Length();
            // A phase whose input had no effect would agree at any frame rate, so it has to fail
            // here.
            Assert.True(change > 0.01f, $"{name} changed nothing");
            Assert.True((actual - expected).Length() <= Tolerance * change,
                $"{name} at {fps} frames a second: {actual}, at 60: {expected} (a change of {change})");
        }
    }

    /// <summary>Each phase's end: the camera's x and y, its size, and the crosshair's distance from the corner.</summary>
    private static List<(string Name, Vector4 Value)> Play(float fps)
    {
        using var game = new InputRoom();
        game.Camera.SceneObject.Transform.LocalPosition = Vector3.Zero;
        game.Camera.orthographicSize = 2f;
        var camera = game.Camera.SceneObject.AddComponent<CameraController>();
        // Wide limits keep the camera from being clamped; two runs stopped by the same limit would
        // agree even if their speeds differed.
        camera.xLimits = camera.yLimits = new Vector2(-50f, 50f);
        AddCrosshair(game);
        AddDragArea(game, -1f / camera.panSpeed);
        var input = game.Input;
        var gamepad = input.AddGamepad("pad");
        var dt = 1f / fps;
        var ends = new List<(string, Vector4)>();

        // The callback gets the share of time passed, ending at exactly 1, so a drag reaches the
        // same end point at any rate. Half a second is a whole number of frames at all three
        // rates: 15, 30 and 72. At 144 a tenth of a second rounds from 14.4 to 14 frames, so timed
        // holds and drags use half a second.
        void Run(float seconds, Action<float>? each = null)
        {
            var frames = (int)MathF.Round(seconds * fps);
            for (var i = 1; i <= frames; i++)
            {
                each?.Invoke(i / (float)frames);
                game.World.Step(dt);
            }
        }

        void End(string name)
        {
            var p = game.Camera.SceneObject.Transform.LocalPosition;
            ends.Add((name, new Vector4(p.X, p.Y, game.Camera.orthographicSize, game.Manager.GamepadCursorPosition.Length())));
        }

        game.World.Step(dt);
        input.Keyboard.SetKey(Key.D, true);
        Run(0.5f);
        input.Keyboard.SetKey(Key.D, false);
        Run(0.1f);
        End("keys");

        // Away from the centre of the screen, so that zooming around the pointer moves the camera
        // as well as changing its size.
        input.Mouse.SetPosition(new Vector2(1300f, 400f));
        input.Mouse.SetScroll(new Vector2(0f, 1f));
        Run(0.4f);
        End("wheel");

        input.Mouse.SetPosition(new Vector2(800f, 500f));
        input.Mouse.SetButton(MouseButton.Left, true);
        // One frame with the button down at the starting point fixes the grab before the pointer
        // moves.
        game.World.Step(dt);
        Run(0.5f, t => input.Mouse.SetPosition(Vector2.Lerp(new Vector2(800f, 500f), new Vector2(1100f, 350f), t)));
        input.Mouse.SetButton(MouseButton.Left, false);
        Run(0.1f);
        End("mouse drag");

        // Triggers alone do not enter gamepad mode, so a button press switches to it first and
        // brings up the crosshair that the stick phase moves.
        gamepad.SetButton(GamepadButton.ButtonWest, true);
        Run(0.1f);
        gamepad.SetButton(GamepadButton.ButtonWest, false);
        gamepad.SetTriggers(0f, 1f);
        Run(0.5f);
        gamepad.SetTriggers(0f, 0f);
        Run(0.1f);
        End("triggers");

        gamepad.SetSticks(new Vector2(-0.6f, -0.3f), new Vector2(0f, 0.8f));
        Run(0.5f);
        gamepad.SetSticks(Vector2.Zero, Vector2.Zero);
        Run(0.1f);
        End("sticks");

        input.Touchscreen.SetTouch(0, 7, new Vector2(900f, 300f), true);
        game.World.Step(dt);
        Run(0.5f, t => input.Touchscreen.SetTouch(0, 7, Vector2.Lerp(new Vector2(900f, 300f), new Vector2(700f, 450f), t), true));
        input.Touchscreen.Release(0);
        Run(0.1f);
        End("drag area");
        return ends;
    }

    private static void AddCrosshair(InputRoom game)
    {
        var canvas = game.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var crosshair = game.World.CreateObject("Crosshair", canvas.Transform);
        crosshair.Tag = InputManager.CrosshairTag;
        crosshair.AddComponent<RectTransform>();
        crosshair.AddComponent<Image>().raycastTarget = false;
    }

    private static void AddDragArea(InputRoom game, float sensitive)
    {
        var area = game.World.CreateObject("Drag Area");
        // The object stays inactive until the control path and sensitivity are set, so the
        // component does not go to work half configured.
        area.SetActive(false);
        var drag = area.AddComponent<OnScreenMovement>();
        // The field is looked up by its name as text, so the compiler will not notice if it is
        // renamed.
        SceneFields.Find(typeof(OnScreenMovement), "m_ControlPath")!.SetValue(drag, "<Mouse>/delta");
        drag.sensitive = sensitive;
        area.SetActive(true);
    }
}
