/*
 * Drives buttons, sliders and toggles through simulated mouse and keyboard input, and checks their
 * clicks, values, tints, selection and cursor. The constructor wires a world, an input system,
 * widget input and a canvas, in that order, and xUnit builds a new instance for each test case, so
 * no state carries over. Tests place widgets with Widget or ClickCounting, then call Pointer or
 * Key, which set device state and step the world so that the widgets see it. Listeners collect the
 * results in lists, which also show the order of events.
 */
using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Tests.Input;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Engine.Tests.Widgets;

public sealed class InteractiveWidgetTests
{
    /// <summary>
    /// The middle of a 1920 by 1080 screen, where the canvas scale is 1. A pointer offset from here
    /// therefore matches a widget's anchored offset unit for unit.
    /// </summary>
    private static readonly Vector2 Centre = new(960f, 540f);

    private readonly World world = new();
    private readonly InputSystem input;
    private readonly WidgetInput widgets;
    private readonly SceneObject canvas;

    /// <summary>
    /// The action map must exist before UseActions can take it. Position and left button serve the
    /// pointer, the four arrows form one Navigate vector, and Enter and Escape give Submit and
    /// Cancel.
    /// </summary>
    public InteractiveWidgetTests()
    {
        input = InputSystem.Install(world);
        widgets = WidgetInput.Install(world);
        var ui = InputTestAsset.Build(input,
            ("Point", "PassThrough", "Vector2", true, ["<Mouse>/position"]),
            ("Click", "PassThrough", "Button", true, ["<Mouse>/leftButton"]),
            ("Navigate", "PassThrough", "Vector2", true, ["2D:<Keyboard>/upArrow,<Keyboard>/downArrow,<Keyboard>/leftArrow,<Keyboard>/rightArrow"]),
            ("Submit", "Button", "Button", false, ["<Keyboard>/enter"]),
            ("Cancel", "Button", "Button", false, ["<Keyboard>/escape"]));
        ui.Enable();
        widgets.UseActions(ui.ActionMaps[0]);
        canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
    }

    /// <summary>
    /// Creates a widget centred at the offset from its parent's middle, with the shared canvas as
    /// the default parent.
    /// </summary>
    private T Widget<T>(string name, Vector2 offset, Vector2 size, SceneObject? parent = null)
        where T : Component, new()
    {
        var obj = world.CreateObject(name, (parent ?? canvas).Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchoredPosition = offset;
        rect.sizeDelta = size;
        // A button, slider or toggle draws nothing itself, so it gets an Image to be hit and
        // tinted. A T that is a Graphic already is one and gets no second.
        if (!typeof(Graphic).IsAssignableFrom(typeof(T)))
        {
            obj.AddComponent<Image>();
        }

        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Passing one list to several buttons records their clicks in order, by name. Each button
    /// reaches 100 units sideways and 50 up and down from its offset.
    /// </summary>
    private (Button Button, List<string> Clicks) ClickCounting(string name, Vector2 offset, List<string>? clicks = null)
    {
        clicks ??= [];
        var button = Widget<Button>(name, offset, new Vector2(200f, 100f));
        button.onClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    /// <summary>
    /// Plays one frame with the given pointer state. A click takes two calls, down then up; two
    /// calls with down set hold the button.
    /// </summary>
    private void Pointer(Vector2 position, bool down)
    {
        input.Mouse.SetPosition(position);
        input.Mouse.SetButton(MouseButton.Left, down);
        world.Step(1f / 60f);
    }

    /// <summary>
    /// Takes two frames, down and up, so that a second call with the same key counts as a new
    /// press.
    /// </summary>
    private void Key(Key key)
    {
        input.Keyboard.SetKey(key, true);
        world.Step(1f / 60f);
        input.Keyboard.SetKey(key, false);
        world.Step(1f / 60f);
    }

    /// <summary>
    /// The press lands at (50, 20) in both rows. Releasing elsewhere on the same button still
    /// clicks, while 300 units away is far past its half height of 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0f, 300f, 0)]
    public void AButtonClicksWhenThePointerGoesDownAndUpOverIt(float upX, float upY, int expected)
    {
        var (_, clicks) = ClickCounting("Play", Vector2.Zero);

        Pointer(Centre + new Vector2(50f, 20f), true);
        Pointer(Centre + new Vector2(upX, upY), false);

        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void TheTopMostGraphicTakesThePointer()
    {
        var clicks = new List<string>();
        ClickCounting("Under", Vector2.Zero, clicks);
        ClickCounting("Over", new Vector2(50f, 0f), clicks);
        var front = world.CreateObject("Front Canvas");
        front.AddComponent<Canvas>().sortOrder = 5;
        var cover = Widget<Button>("Cover", new Vector2(-75f, 0f), new Vector2(30f, 30f), front);
        cover.onClick.AddListener(() => clicks.Add("Cover"));

        // Under spans -100 to 100, Over -50 to 150 and Cover -90 to -60. So -95 meets just Under,
        // -75 meets Cover on the canvas with the higher sort order, and 100 meets Over, the later
        // sibling.
        foreach (var x in new[] { -95f, -75f, 100f })
        {
            Pointer(Centre + new Vector2(x, 0f), true);
            Pointer(Centre + new Vector2(x, 0f), false);
        }

        Assert.Equal(["Under", "Cover", "Over"], clicks);
    }

    [Fact]
    public void ADisabledGraphicIsNotHitAndTheClickFallsThrough()
    {
        var clicks = new List<string>();
        ClickCounting("Under", Vector2.Zero, clicks);
        var (over, _) = ClickCounting("Over", Vector2.Zero, clicks);
        // Only the image is switched off; the button stays enabled, which shows that hits are
        // found through the graphic.
        over.SceneObject.GetComponent<Image>()!.Enabled = false;

        Pointer(Centre, true);
        Pointer(Centre, false);

        Assert.Equal(["Under"], clicks);
    }

    [Fact]
    public void ANonInteractableButtonShowsItsDisabledTintAndIgnoresClicks()
    {
        var (button, clicks) = ClickCounting("Play", Vector2.Zero);
        button.interactable = false;

        Pointer(Centre, true);
        Pointer(Centre, false);

        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.colors.disabledColor, button.SceneObject.GetComponent<Image>()!.color);
    }

    [Fact]
    public void APressedButtonIsTintedAndSelected()
    {
        var (button, _) = ClickCounting("Play", Vector2.Zero);

        Pointer(Centre, true);
        // Holds the button for a second frame, so the state checked is a lasting press.
        Pointer(Centre, true);

        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.colors.pressedColor, button.SceneObject.GetComponent<Image>()!.color);
        // Letting go ends the press but keeps the selection; a later press on empty canvas clears
        // it.
        Pointer(Centre, false);
        Assert.Same(button, widgets.CurrentSelected);

        Pointer(Centre + new Vector2(500f, 0f), true);
        Assert.Null(widgets.CurrentSelected);
    }

    [Theory]
    [InlineData(true, 0f, CursorShape.Hand)]
    [InlineData(false, 0f, CursorShape.Arrow)]
    [InlineData(true, 300f, CursorShape.Arrow)]
    public void ThePointerShowsAHandOverAWidgetThatTakesAClick(bool interactable, float away, CursorShape expected)
    {
        var (button, _) = ClickCounting("Button", Vector2.Zero);
        button.interactable = interactable;
        // Starting from the hand makes the two arrow rows prove that the shape is put back.
        world.Screen.Cursor = CursorShape.Hand;

        Pointer(Centre + new Vector2(0f, away), false);

        Assert.Equal(expected, world.Screen.Cursor);
    }

    [Fact]
    public void NavigationMovesTheSelectionAndSubmitPressesIt()
    {
        var clicks = new List<string>();
        var (left, _) = ClickCounting("Left", new Vector2(-300f, 0f), clicks);
        var (middle, _) = ClickCounting("Middle", Vector2.Zero, clicks);
        var (right, _) = ClickCounting("Right", new Vector2(300f, 0f), clicks);
        ClickCounting("Below", new Vector2(0f, -300f), clicks);
        // With nothing selected, an arrow has no place to move from and selects nothing. The enum
        // is written in full because the Key method hides its name here.
        Key(WhiskerFlats.Engine.Input.Key.RightArrow);
        Assert.Null(widgets.CurrentSelected);
        middle.Select();

        Key(WhiskerFlats.Engine.Input.Key.RightArrow);
        Assert.Same(right, widgets.CurrentSelected);
        // Nothing lies further right, so the selection stays. The button below is never picked by
        // a sideways press.
        Key(WhiskerFlats.Engine.Input.Key.RightArrow);
        Assert.Same(right, widgets.CurrentSelected);
        Key(WhiskerFlats.Engine.Input.Key.LeftArrow);
        Key(WhiskerFlats.Engine.Input.Key.LeftArrow);
        Assert.Same(left, widgets.CurrentSelected);
        Key(WhiskerFlats.Engine.Input.Key.Enter);

        Assert.Equal(["Left"], clicks);
    }

    [Fact]
    public void SliderValueChangesNotifyWhetherByCodeOrByPointer()
    {
        var slider = Widget<Slider>("Zoom", Vector2.Zero, new Vector2(400f, 40f));
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        slider.value = 0.25f;
        slider.value = 0.25f;
        slider.SetValueWithoutNotify(0.5f);
        slider.value = 7f;
        Pointer(Centre + new Vector2(100f, 0f), true);
        Pointer(Centre + new Vector2(-100f, 5f), true);
        Pointer(Centre + new Vector2(-100f, 5f), false);

        // Setting 0.25 again and SetValueWithoutNotify raise nothing, and 7 is clamped to 1. The
        // slider spans -200 to 200, so the pointer at 100 gives 300 / 400 = 0.75 and at -100 gives
        // 0.25; the release changes nothing.
        Assert.Equal([0.25f, 1f, 0.75f, 0.25f], seen);
    }

    /// <summary>
    /// Each press moves a tenth of the range, or one whole number: 0.5 + 2 × 0.1 = 0.7, and 5 + 2 =
    /// 7. Right to left, the right arrow lowers the value, to 0.3.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 0.7f)]
    [InlineData(SliderDirection.RightToLeft, false, 0.3f)]
    [InlineData(SliderDirection.LeftToRight, true, 7f)]
    public void AFocusedSliderStepsWithTheArrowsAlongItsAxisAndKeepsTheFocus(SliderDirection direction, bool whole, float expected)
    {
        var slider = Widget<Slider>("Volume", Vector2.Zero, new Vector2(400f, 40f));
        var (below, _) = ClickCounting("Below", new Vector2(0f, -300f));
        slider.direction = direction;
        // The maximum is raised before the value is set, as 5 would otherwise be clamped to the
        // default of 1.
        slider.maxValue = whole ? 10f : 1f;
        slider.wholeNumbers = whole;
        slider.value = whole ? 5f : 0.5f;
        slider.Select();

        Key(WhiskerFlats.Engine.Input.Key.RightArrow);
        Key(WhiskerFlats.Engine.Input.Key.RightArrow);
        Assert.Equal(expected, slider.value, 4);
        Assert.Same(slider, widgets.CurrentSelected);

        // Across its axis the press moves the focus as for any widget.
        Key(WhiskerFlats.Engine.Input.Key.DownArrow);
        Assert.Same(below, widgets.CurrentSelected);
    }

    [Fact]
    public void WholeNumberSlidersRoundAndMoveTheirFillAndHandle()
    {
        var slider = Widget<Slider>("Volume", Vector2.Zero, new Vector2(400f, 40f));
        slider.fillRect = Widget<Image>("Fill", Vector2.Zero, Vector2.Zero, slider.SceneObject).SceneObject.GetComponent<RectTransform>();
        slider.handleRect = Widget<Image>("Handle", Vector2.Zero, new Vector2(20f, 20f), slider.SceneObject).SceneObject.GetComponent<RectTransform>();
        slider.minValue = 0f;
        slider.maxValue = 10f;
        slider.wholeNumbers = true;

        // Rounds to 3, which is 0.3 of the range from 0 to 10. The fill's right anchor and the
        // handle's anchor both move to that fraction.
        slider.value = 3.4f;

        Assert.Equal(3f, slider.value);
        Assert.Equal(0.3f, slider.fillRect!.anchorMax.X, 5);
        Assert.Equal(0f, slider.fillRect.anchorMin.X);
        Assert.Equal(0.3f, slider.handleRect!.anchorMin.X, 5);
    }

    [Fact]
    public void AToggleFlipsOnClickAndShowsItsCheck()
    {
        var toggle = Widget<Toggle>("Sound", Vector2.Zero, new Vector2(60f, 60f));
        var check = Widget<Image>("Check", Vector2.Zero, new Vector2(40f, 40f), toggle.SceneObject);
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        // The point lies inside the toggle, which reaches 30 units from its centre, but outside
        // the check, which reaches 20. The toggle starts on, so one click turns it off and hides
        // the check.
        Pointer(Centre + new Vector2(25f, 25f), true);
        Pointer(Centre + new Vector2(25f, 25f), false);

        Assert.False(toggle.isOn);
        Assert.False(check.Enabled);
        Assert.Equal([false], seen);
    }
}
