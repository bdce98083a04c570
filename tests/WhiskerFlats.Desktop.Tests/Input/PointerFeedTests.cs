/*
 * Feeds made-up cursor readings into the pointer code and checks what the game's mouse then
 * reports, without opening a window. Poll stands for one frame: it feeds window coordinates,
 * measured from the top left, and then updates the input system. Deltas and drags depend on the
 * polls before, so the order of calls within a test matters.
 */
using System.Numerics;
using WhiskerFlats.Desktop.Input;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Desktop.Tests.Input;

public sealed class PointerFeedTests
{
    private readonly InputSystem input = new();
    private readonly ScreenInfo screen = new() { Width = 1280, Height = 720 };
    private readonly PointerFeed feed = new();
    private readonly Vector2 window = new(1280f, 720f);
    /// <summary>
    /// Stays null except in the widget test, so elsewhere no widget can claim a press.
    /// </summary>
    private WidgetInput? widgets;

    private void Poll(float x, float y, bool left = false, float wheel = 0f, Vector2? windowSize = null)
    {
        feed.Feed(input.Mouse, screen, widgets, new Vector2(x, y), windowSize ?? window, left, false, false, new Vector2(0f, wheel));
        // Update follows Feed, so assertions after a poll read that poll's values.
        input.Update();
    }

    [Fact]
    public void PositionsAreMeasuredFromTheBottomLeft()
    {
        Poll(100f, 20f);

        // The y axis flips: 720 - 20 = 700.
        Assert.Equal(new Vector2(100f, 700f), input.Mouse.Position.ReadVector());
    }

    [Fact]
    public void PlainMotionHasNoDeltaWhileADragDoesWithYUp()
    {
        Poll(100f, 100f);
        Poll(140f, 90f);
        Assert.Equal(Vector2.Zero, input.Mouse.Delta.ReadVector());

        // Presses without moving, so the next delta is the drag alone: 10 right, and 90 to 80
        // counts as 10 up.
        Poll(140f, 90f, left: true);
        Poll(150f, 80f, left: true);
        Assert.Equal(new Vector2(10f, 10f), input.Mouse.Delta.ReadVector());
        Assert.True(input.Mouse.IsButtonDown(MouseButton.Left));

        // The pointer moves 10 further, but the button is up, so no delta is reported.
        Poll(160f, 80f);
        Assert.Equal(Vector2.Zero, input.Mouse.Delta.ReadVector());
    }

    [Fact]
    public void ADragThatStartsOnAWidgetPansNothing()
    {
        var world = new World();
        world.Screen.Width = screen.Width;
        world.Screen.Height = screen.Height;
        widgets = WidgetInput.Install(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var slider = world.CreateObject("Slider", canvas.Transform);
        slider.AddComponent<RectTransform>().sizeDelta = new Vector2(100f, 100f);
        slider.AddComponent<Image>();

        // Presses at the screen's centre, on the slider; the later press at x = 900 lies well
        // outside its 100 pixel width.
        Poll(640f, 360f, left: true);
        Poll(650f, 350f, left: true);
        Assert.Equal(Vector2.Zero, input.Mouse.Delta.ReadVector());

        Poll(900f, 350f);
        Poll(900f, 350f, left: true);
        Poll(910f, 350f, left: true);
        Assert.Equal(new Vector2(10f, 0f), input.Mouse.Delta.ReadVector());
    }

    [Fact]
    public void AWindowOfAnotherSizeIsScaledToTheScreen()
    {
        // The screen is twice the window's size, so (320, 180) doubles to (640, 360), and 720 -
        // 360 leaves y at 360.
        Poll(320f, 180f, windowSize: new Vector2(640f, 360f));

        Assert.Equal(new Vector2(640f, 360f), input.Mouse.Position.ReadVector());
    }

    [Fact]
    public void TheWheelScrollsForOneUpdate()
    {
        Poll(0f, 0f, wheel: 1f);
        Assert.Equal(new Vector2(0f, 1f), input.Mouse.Scroll.ReadVector());

        Poll(0f, 0f);
        Assert.Equal(Vector2.Zero, input.Mouse.Scroll.ReadVector());
    }

    [Fact]
    public void ACursorJumpFromLockingDoesNotMoveThePointer()
    {
        Poll(100f, 100f);
        // Reports the jump before the next poll, so the new cursor place still reads as the old
        // (100, 620); moving 10 from there gives 110.
        feed.CursorJumped(screen, new Vector2(100f, 100f), new Vector2(640f, 360f), window);

        Poll(640f, 360f);
        Assert.Equal(new Vector2(100f, 620f), input.Mouse.Position.ReadVector());

        Poll(650f, 360f);
        Assert.Equal(new Vector2(110f, 620f), input.Mouse.Position.ReadVector());
    }
}
