/*
 * Runs the shipped touch canvas in a small game of an intro, a main menu and a level, and checks
 * how its controls show, hide and drive the game. The constructor puts the scenes, the build list
 * and the canvas prefab into memory files, then creates the host and loads the first scene. Each
 * test loads the scene it needs and steps the host so that components can react, then reads the
 * result through InputCtrl, InputManager or the camera. Disposing the host ends the test's world.
 */
using System.Text.Json;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Input;

/// <summary>The shipped "InputCanvas" over a main menu and a level, set up by the game's composition root.</summary>
public sealed class TouchControlsTests : IDisposable
{
    /// <summary>
    /// The orthographicSize of 4 is the starting zoom from which the slider test works out its
    /// numbers, so the two must change together.
    /// </summary>
    private const string Level = """
        { "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [10, 10, 10], "rotation": [-35, 45, 0],
            "components": [ { "type": "Camera", "orthographicSize": 4 }, { "type": "CameraController" } ] },
          { "name": "Input Manager", "components": [ { "type": "InputManager" } ] }
        ] }
        """;

    private readonly WorldStepper host;

    public TouchControlsTests()
    {
        var files = new MemoryContentFiles();
        var scenes = new List<object>();
        // The entries are written to the build list in this order, so LoadFirstScene opens Intro.
        // The main menu takes its path from InputCtrl, which keeps the test in step with the path
        // the game uses.
        foreach (var (name, path, json) in new[]
        {
            ("Intro", "Assets/Scenes/Free Game/Intro", """{ "objects": [] }"""),
            ("Main Menu", InputCtrl.MainMenuScenePath, """{ "objects": [] }"""),
            ("Level", "Assets/Scenes/Free Game/Level", Level),
        })
        {
            files.Add($"scenes/{name}.scene.json", json);
            scenes.Add(new Dictionary<string, string> { ["name"] = name, ["path"] = path, ["file"] = $"scenes/{name}.scene.json" });
        }

        files.Add(ContentLibrary.BuildListFile, JsonSerializer.Serialize(new Dictionary<string, object> { ["scenes"] = scenes }));
        var prefab = $"prefabs/{InputCtrl.ResourceName}{ContentLibrary.PrefabSuffix}";
        // The prefab is the shipped text, not a copy, so renaming or removing a control there
        // shows up in these tests.
        files.Add(prefab, GameHosts.ShippedText(prefab));
        host = GameHosts.Create(files);
        host.LoadFirstScene();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private InputSystem Input => host.World.Get<InputSystem>();

    private List<Graphic> Graphics()
    {
        var list = new List<Graphic>();
        // Inactive children are included, so the checks on all graphics cannot pass by skipping
        // hidden ones.
        InputCtrl.Instance!.SceneObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    [Fact]
    public void TheCanvasRegistersItsControlsByName()
    {
        // The keys are sorted before the comparison, so the order in which controls register does
        // not matter.
        Assert.Equal(["Drag Area", "Pinch", "Rotate Left", "Rotate Right", "Zoom Slider"], InputCtrl.Instance!.Controls.Keys.Order());
        Assert.True(InputCtrl.Query("Rotate Left", out var control));
        Assert.IsType<OnScreenButton>(control);
        Assert.False(InputCtrl.Query("Jump", out _));
    }

    [Theory]
    [InlineData("Intro")]
    [InlineData("Main Menu")]
    public void ControlsStayHiddenUpToTheMainMenu(string scene)
    {
        host.LoadScene(scene);
        host.Step();
        // Asking for the controls must have no effect in these scenes: Enabled still reads false
        // straight afterwards.
        InputCtrl.Enabled = true;

        Assert.False(InputCtrl.Enabled);
        Assert.All(Graphics(), g => Assert.False(g.Enabled));
    }

    [Fact]
    public void PauseHidesEveryGraphicAndResumeShowsThemAgain()
    {
        host.LoadScene("Level");
        host.Step();
        Assert.True(InputCtrl.Enabled);
        Assert.All(Graphics(), g => Assert.True(g.Enabled));

        InputCtrl.Enabled = false;
        Assert.All(Graphics(), g => Assert.False(g.Enabled));

        InputCtrl.Enabled = true;
        // Setting the same value again must leave the graphics shown.
        InputCtrl.Enabled = true;
        Assert.All(Graphics(), g => Assert.True(g.Enabled));

        // A scene load asks for the controls again, even after a pause.
        InputCtrl.Enabled = false;
        host.LoadScene("Level");
        // There is no step between the load and this check, so the load itself has to turn the
        // controls back on.
        Assert.True(InputCtrl.Enabled);
    }

    [Theory]
    [InlineData("Rotate Left", true, false)]
    [InlineData("Rotate Right", false, true)]
    public void ClickingARotateButtonTurnsTheRoom(string button, bool left, bool right)
    {
        host.LoadScene("Level");
        host.Step();
        var rect = host.World.Find(button)!.GetComponent<RectTransform>()!;
        var canvas = Canvas.FindFor(rect.SceneObject)!;
        // CanvasRect is in canvas units; the scale factor turns its centre into the screen pixels
        // that the mouse position uses.
        var centre = rect.CanvasRect.Center * canvas.ScaleFactor;

        Input.Mouse.SetPosition(centre);
        Input.Mouse.SetButton(MouseButton.Left, true);
        host.Step();
        var manager = InputManager.Instance!;
        // Nothing is reported in the frame of the press: the button writes its key during that
        // step, and the manager sees it in the next one.
        Assert.False(manager.GetRotateLeftInput() || manager.GetRotateRightInput());
        host.Step();

        Assert.Equal(left, manager.GetRotateLeftInput());
        Assert.Equal(right, manager.GetRotateRightInput());
    }

    [Fact]
    public void ALevelStartsInTheModeUsedLastAndMovingTheMouseBringsThePointerBack()
    {
        var gamepad = Input.AddGamepad("pad");
        var screen = host.World.Screen;
        host.LoadScene("Level");
        host.Step();
        // Connecting a gamepad is not enough to change the mode. The level starts with the mouse,
        // and the press of Start below makes the switch.
        Assert.False(InputCtrl.Instance!.Crosshair!.ActiveSelf);
        Assert.True(screen.CursorVisible && !screen.CursorLocked);

        gamepad.SetButton(GamepadButton.Start, true);
        host.Step();
        gamepad.SetButton(GamepadButton.Start, false);
        Assert.True(InputManager.Instance!.isUsingGamepad);
        Assert.True(InputCtrl.Instance.Crosshair.ActiveSelf);

        // Through a door in gamepad mode: the next level shows the crosshair at once.
        host.LoadScene("Level");
        host.Step();
        Assert.True(InputManager.Instance!.isUsingGamepad);
        Assert.True(InputCtrl.Instance.Crosshair.ActiveSelf);
        Assert.True(!screen.CursorVisible && screen.CursorLocked);

        Input.Mouse.SetPosition(new System.Numerics.Vector2(400f, 300f));
        host.Step();
        Assert.False(InputManager.Instance.isUsingGamepad);
        Assert.False(InputCtrl.Instance.Crosshair.ActiveSelf);

        // The mouse mode must carry over to the next level just as the gamepad mode did.
        host.LoadScene("Level");
        host.Step();
        Assert.False(InputManager.Instance!.isUsingGamepad);
        Assert.True(screen.CursorVisible && !screen.CursorLocked);
    }

    [Fact]
    public void TheZoomSliderShowsTheZoomFollowsTheWheelAndSetsTheZoomWhenPressed()
    {
        host.LoadScene("Level");
        host.Step(2);
        var camera = Engine.Rendering.Camera.FindMain(host.World)!;
        var controller = camera.SceneObject.GetComponent<CameraController>()!;
        var slider = ((OnScreenSlider)InputCtrl.Instance!.Controls[CameraController.ZoomSliderName]).Slider;
        Assert.Equal(0f, slider.normalizedValue, 3);

        Input.Mouse.SetScroll(new System.Numerics.Vector2(0f, 2f));
        host.StepSeconds(0.3f);
        // Each of the two wheel notches multiplies the size by 0.85, so 4 becomes 3.4 and then
        // 2.89.
        var size = 4f * 0.85f * 0.85f;
        Assert.Equal(size, camera.orthographicSize, 3);
        // The slider follows the logarithm of the zoom, from 0 at size 4 to 1 at eight times that
        // zoom, size 0.5. Here 4 / 2.89 is about 1.384, and ln 1.384 / ln 8 gives about 0.156.
        Assert.Equal(MathF.Log(4f / size) / MathF.Log(8f), slider.normalizedValue, 3);

        // A press on the slider's middle sets the zoom there at once, and pans nothing.
        var position = camera.SceneObject.Transform.LocalPosition;
        host.ClickWidget(slider.SceneObject);
        Assert.Equal(controller.SizeAtSlider(0.5f), camera.orthographicSize, 3);
        Assert.Equal(0.5f, slider.normalizedValue, 3);
        // The press lands on the canvas, so it must not also reach the camera as a drag.
        Assert.Equal(position, camera.SceneObject.Transform.LocalPosition);
    }

    [Fact]
    public void HiddenButtonsDoNotRespond()
    {
        var rect = host.World.Find("Rotate Left")!.GetComponent<RectTransform>()!;
        // The centre is measured before the menu loads and hides the button. The raycast there
        // must then find no widget at all, so a hidden button cannot swallow clicks.
        var centre = rect.CanvasRect.Center * Canvas.FindFor(rect.SceneObject)!.ScaleFactor;
        host.LoadScene("Main Menu");
        host.Step();

        Assert.Null(host.World.Get<WidgetInput>().RaycastTop(centre));
    }
}
