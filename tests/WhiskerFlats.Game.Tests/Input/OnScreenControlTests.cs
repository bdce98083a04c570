/*
 * Drives the on-screen controls with fake touches, pointer events and slider changes, and checks
 * what each one writes to the input control named by its path. Control builds a component on its
 * own object, Fingers poses the touchscreen, and Written steps the game, updates the input and
 * reads the value back. Some tests stop at the written value, while others follow it on to the
 * input manager or the camera, which takes a further step. The last tests check that unusable
 * paths are refused.
 */
using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Input;

public sealed class OnScreenControlTests : IDisposable
{
    private readonly InputRoom game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds the control on an inactive object, so that its path and the changes made by configure
    /// are in place before activation. Setting them afterwards would let the control start without
    /// a path.
    /// </summary>
    private T Control<T>(string path, Action<T>? configure = null)
        where T : OnScreenControl, new()
    {
        var obj = game.World.CreateObject(typeof(T).Name);
        obj.SetActive(false);
        if (typeof(T) == typeof(OnScreenSlider))
        {
            // An OnScreenSlider needs a Slider on the same object, so that is added first.
            obj.AddComponent<Slider>();
        }

        var control = obj.AddComponent<T>();
        SceneFields.Find(typeof(T), "m_ControlPath")!.SetValue(control, path);
        configure?.Invoke(control);
        obj.SetActive(true);
        return control;
    }

    /// <summary>Steps one frame and returns what the control carries after the next input update.</summary>
    private Vector2 Written(OnScreenControl control)
    {
        // A value written during the step becomes readable at the next input update, so one is run
        // here instead of waiting for another frame.
        game.Step();
        game.Input.Update();
        return control.Control!.ReadVector();
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, wrote {actual}");

    /// <summary>
    /// Positions fill the slots in order, with slot + 1 as the touch id. Slots beyond the list are
    /// released, so Fingers() with no arguments lifts them all.
    /// </summary>
    private void Fingers(params Vector2[] positions)
    {
        for (var slot = 0; slot < Touchscreen.SlotCount; slot++)
        {
            if (slot < positions.Length)
            {
                game.Input.Touchscreen.SetTouch(slot, slot + 1, positions[slot], true);
            }
            else
            {
                game.Input.Touchscreen.Release(slot);
            }
        }
    }

    /// <summary>
    /// The fingers go from 100 to 110 pixels apart, and half of that change, 5, is written to both
    /// axes. With minDelta at 12 the 10 pixel change is too small and nothing is written.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(12f, 0f)]
    public void FingersMovingApartByTenPixelsWriteHalfThat(float minDelta, float expected)
    {
        var pinch = Control<OnScreenScale>("<Mouse>/scroll", c => c.minDelta = minDelta);
        game.Step();

        Fingers(new Vector2(100f, 100f), new Vector2(200f, 100f));
        // The first frame with two fingers starts the gesture; there is no earlier distance to
        // compare with, so it writes zero.
        Assert.Equal(Vector2.Zero, Written(pinch));
        Assert.Contains(game.Log.Lines, l => l.Text == "Start Scale");

        Fingers(new Vector2(100f, 100f), new Vector2(210f, 100f));
        Assert.Equal(new Vector2(expected, expected), Written(pinch));

        // The fingers have not moved since the last read, so the value must drop to zero and not
        // repeat.
        Assert.Equal(Vector2.Zero, Written(pinch));
        Fingers();
        Assert.Equal(Vector2.Zero, Written(pinch));
    }

    [Fact]
    public void APinchReachesZoomAsAScrollInItsDirection()
    {
        var pinch = Control<OnScreenScale>("<Mouse>/scroll");
        game.Step();
        Fingers(new Vector2(100f, 100f), new Vector2(200f, 100f));
        game.Step();
        // The gap shrinks from 100 to 90 pixels, which gives a negative scroll and so a zoom value
        // of -1.
        Fingers(new Vector2(100f, 100f), new Vector2(190f, 100f));
        // Two steps are needed: the pinch writes its scroll in the first, and the input manager
        // reads it in the second.
        game.Step();
        game.Step();

        Assert.Equal(-1f, game.Manager.ZoomInputValue);
        Assert.NotNull(pinch.Control);
    }

    [Fact]
    public void ADragWritesTheTrackedFingersSpeedTimesItsSensitivityOnceItHasMovedSixPixels()
    {
        var drag = Control<OnScreenMovement>("<Mouse>/delta");
        game.Step();

        Fingers(new Vector2(500f, 500f));
        Assert.Equal(Vector2.Zero, Written(drag));
        Assert.Equal(Vector2.Zero, Written(drag));

        // Under the click threshold a finger writes nothing; past it, pixels a second, counted from where it went down.
        Fingers(new Vector2(504f, 500f));
        Assert.Equal(Vector2.Zero, Written(drag));
        Fingers(new Vector2(524f, 490f));
        // Each pixel counts for 6 here. The move is measured from the touch-down point at (500,
        // 500), so (24, -10) gives (144, -60); counting from the last position would give 20
        // pixels and 120.
        AssertNear(new Vector2(144f, -60f), Written(drag));

        // A second finger does not take over while the first stays down.
        Fingers(new Vector2(534f, 490f), new Vector2(100f, 100f));
        // From now on the move is measured from the previous frame: 10 pixels to the right give
        // 60.
        AssertNear(new Vector2(60f, 0f), Written(drag));

        Fingers();
        Assert.Equal(Vector2.Zero, Written(drag));
    }

    [Fact]
    public void ALongDragPansTheViewWithTheFinger()
    {
        game.Camera.SceneObject.Transform.LocalPosition = Vector3.Zero;
        var camera = game.Camera.SceneObject.AddComponent<CameraController>();
        // Dividing by panSpeed cancels the camera's own factor, so the view moves pixel for pixel
        // with the finger.
        Control<OnScreenMovement>("<Mouse>/delta", drag => drag.sensitive = -1f / camera.panSpeed);
        game.Step();
        var before = game.ScreenPointOf(Vector3.Zero);

        // The 31 positions run from x = 500 to x = 800, which makes 30 moves of 10 pixels and the
        // 300 expected below.
        for (var i = 0; i <= 30; i++)
        {
            Fingers(new Vector2(500f + (i * 10f), 500f));
            game.Step();
        }

        // The drag area's value reaches the camera a frame late: the room trails the finger by one step.
        Fingers();
        game.Step(2);
        Assert.Equal(300f, game.ScreenPointOf(Vector3.Zero).X - before.X, 0);
    }

    [Fact]
    public void ASliderChangePassesOnOnceAsADifference()
    {
        var control = Control<OnScreenSlider>("<Mouse>/scroll");
        var slider = control.SceneObject.GetComponent<Slider>()!;
        // The step that follows uses up this first change, so the next one is measured from 0.25
        // and gives 0.5.
        slider.value = 0.25f;
        game.Step();

        slider.value = 0.75f;
        Assert.Equal(new Vector2(0.5f, 0.5f), Written(control));
        Assert.Equal(Vector2.Zero, Written(control));
    }

    [Fact]
    public void ControlsOfOneLayoutShareADeviceUntilTheLastIsDisabled()
    {
        var first = Control<OnScreenButton>("<Keyboard>/q");
        var second = Control<OnScreenButton>("<Keyboard>/e");
        var device = first.Control!.Device;
        Assert.Same(device, second.Control!.Device);

        first.OnPointerDown(new PointerEventData());
        second.OnPointerDown(new PointerEventData());
        game.Step();
        Assert.True(game.Manager.GetRotateLeftInput());

        first.Enabled = false;
        game.Step();
        // Disabling the first control lets go of its own key only: e stays held, and the device
        // stays because the second control still uses it.
        Assert.Equal(0f, device.FindControl("q")!.ReadFloat());
        Assert.Equal(1f, device.FindControl("e")!.ReadFloat());
        second.Enabled = false;
        Assert.DoesNotContain(device, game.Input.Devices);
    }

    /// <summary>
    /// Each case must name the object as well as the reason, so that a scene author can find the
    /// faulty component.
    /// </summary>
    [Theory]
    [InlineData("OnScreenButton", "<Gamepad>/leftStick/up", "names no writable control")]
    [InlineData("OnScreenButton", "<Joystick>/trigger", "names device layout \"Joystick\"")]
    [InlineData("OnScreenButton", "q", "must name a device and a control")]
    [InlineData("OnScreenSlider", "<Mouse>/scroll", "field 'slider': expected a Slider on the same object")]
    public void BadOnScreenControlsFailTheContentCheck(string type, string path, string expected)
    {
        var scene = $$"""{ "objects": [ { "name": "Pad", "components": [ { "type": "{{type}}", "m_ControlPath": "{{path}}" } ] } ] }""";
        var errors = GameHosts.Check(InlineContent.Scenes(("Level", scene)));

        Assert.Contains(errors, e => e.Contains("object 'Pad'", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void APathWithoutAWritableControlFailsNamingTheObject()
    {
        // The path refused by the content check must also throw when the control is created at run
        // time.
        var error = Assert.Throws<InvalidOperationException>(() => Control<OnScreenButton>("<Gamepad>/leftStick/up"));

        Assert.Contains("OnScreenButton", error.Message, StringComparison.Ordinal);
        Assert.Contains("<Gamepad>/leftStick/up", error.Message, StringComparison.Ordinal);
    }
}
