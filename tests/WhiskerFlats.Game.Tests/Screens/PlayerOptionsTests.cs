/*
 * Checks the player options from the menu to the room: that they are saved, that they survive a
 * restart, and that the Bedroom's outlines, motion, finding and HUD layout follow them. Choose
 * sets them through the menu's own widgets, and the tests using it then start a second host on the
 * same directory with Bedroom. The layout tests skip the menu: BedroomAt writes the interface size
 * into the record, applies it and loads the room, and the tests compare the rectangles of the
 * HUD's pieces.
 */
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Screens;

/// <summary>The settings for every player, set in the shipped menu, kept over a restart and honoured in the Bedroom.</summary>
public sealed class PlayerOptionsTests : IDisposable
{
    private const string Card = "Menu Canvas/Options Panel/Card";

    /// <summary>
    /// Belongs to one test, as xUnit makes a new instance for each; hosts started one after the
    /// other within a test share it, which is what makes the second a restart.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("whisker-options-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Expects the main panel of a game with a new record. The toggles are clicked, not set, so a
    /// true argument turns its option on just because it was off before.
    /// </summary>
    private static void Choose(WorldStepper host, bool reducedMotion, bool holdToFind)
    {
        host.ClickWidget("Menu Canvas/Main Panel/Settings Button");
        host.ClickWidget("Menu Canvas/Settings Panel/Card/Options Button");
        // Two steps from the first palette reach the third, index 2, which the restart test reads
        // back.
        host.ClickWidget(Card + "/Outline Colours/Selector/Next");
        host.ClickWidget(Card + "/Outline Colours/Selector/Next");
        Assert.Equal("Colour-blind safe", host.Find(Card + "/Outline Colours/Selector/Name").GetComponent<Text>()!.text);
        // The sliders are given exact values, since a click would depend on where along the track
        // it lands.
        host.Find(Card + "/Outline Width/Slider").GetComponent<Slider>()!.value = 2f;
        host.Find(Card + "/Interface Size/Slider").GetComponent<Slider>()!.value = 1.5f;
        Assert.Equal("150%", host.Find(Card + "/Interface Size/Value").GetComponent<Text>()!.text);
        if (reducedMotion)
        {
            host.ClickWidget(Card + "/Reduced Motion/Toggle");
        }

        if (holdToFind)
        {
            host.ClickWidget(Card + "/Hold To Find/Toggle");
        }

        // Leaving by the back button applies the interface size, so the caller can read the new
        // scale on the screen straight after.
        host.ClickWidget(Card + "/Back Button");
    }

    /// <summary>The Bedroom in a window of that size at that interface size.</summary>
    private static WorldStepper BedroomAt(string data, float scale, int width, int height)
    {
        // Window and interface size are in place before the room loads, so its HUD is laid out
        // under them from the start. The caller owns the returned host and has to dispose it.
        var host = GameHosts.StartShipped(data);
        host.World.Screen.Width = width;
        host.World.Screen.Height = height;
        var record = DataPersistenceManager.Instance!.GameData!;
        record.playerOptions.interfaceScale = scale;
        PlayerSettings.Apply(host.World, record);
        host.LoadScene("Bedroom");
        return host;
    }

    /// <summary>
    /// Starts on whatever record the directory holds, so options chosen by an earlier host are in
    /// force, and lets 1.5 seconds pass in the room before the caller acts. The caller disposes the
    /// host.
    /// </summary>
    private static WorldStepper Bedroom(string data)
    {
        var host = GameHosts.StartShipped(data);
        host.LoadScene("Bedroom");
        host.StepSeconds(1.5f);
        return host;
    }

    /// <summary>A slider grabbed at its right end: its handle grows, while its track and the full fill stay on the rows' common left edge.</summary>
    [Fact]
    public void AFocusedSliderGrowsItsHandleAndItsFillKeepsToItsTrack()
    {
        using var host = GameHosts.StartShipped(_data);
        host.ClickWidget("Menu Canvas/Main Panel/Settings Button");
        host.ClickWidget("Menu Canvas/Settings Panel/Card/Options Button");
        var slider = host.Find(Card + "/Interface Size/Slider");
        // Measured before the grab, so growth of the slider itself, and not just of its handle,
        // would show in the comparison.
        var track = slider.GetComponent<RectTransform>()!.CanvasRect;

        // The click gives the slider the focus; the next line then sets the exact maximum, because
        // 0.98 of the way along need not reach it and the fill could not be compared with the
        // whole track.
        host.ClickWidget(slider, x: 0.98f);
        slider.GetComponent<Slider>()!.value = PlayerOptions.MaxInterfaceScale;
        host.Step(2);

        Assert.Same(slider, host.Selected());
        Assert.Equal(1.06f, host.Find(Card + "/Interface Size/Slider/Handle").Transform.LocalScale.X, 3);
        Assert.Equal(track, slider.GetComponent<RectTransform>()!.CanvasRect);
        Assert.Equal(track, host.Find(Card + "/Interface Size/Slider/Fill").GetComponent<RectTransform>()!.CanvasRect);
        Assert.Equal(host.Find(Card + "/Outline Width/Slider").GetComponent<RectTransform>()!.CanvasRect.X, track.X, 3);
    }

    /// <summary>
    /// At every interface size, in a large and a small window, no two pieces of the room's HUD
    /// cover each other while the controls card shows (the zoom slider with its handle at either
    /// end, the key strip with as many things as a room holds); at 100 % the card and the side
    /// marks are where they were designed.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1920, 1080)]
    [InlineData(1f, 1920, 1080)]
    [InlineData(1.25f, 1920, 1080)]
    [InlineData(1.5f, 1920, 1080)]
    [InlineData(0.8f, 1280, 720)]
    [InlineData(1f, 1280, 720)]
    [InlineData(1.5f, 1280, 720)]
    [InlineData(1.5f, 1024, 768)]
    public void TheRoomsHudPiecesKeepClearOfEachOtherAtEveryInterfaceSize(float scale, int width, int height)
    {
        using var host = BedroomAt(_data, scale, width, height);
        host.StepSeconds(1.5f);

        // DrawRect gives the place in the window after scaling, the space in which pieces of
        // different canvases can be compared.
        WidgetRect Rect(string path) => host.Find(path).GetComponent<RectTransform>()!.DrawRect;
        var card = host.Find("HUD/Instructions Panel");
        Assert.True(card.ActiveInHierarchy);
        var slider = Rect("InputCanvas/Zoom Slider");
        // The zoom slider is entered below at the reach of its handle, half a handle beyond the
        // track at either end: a track at y 100 and 300 high with a handle 40 high counts as y 80
        // and height 340.
        var handle = Rect("InputCanvas/Zoom Slider/Handle");
        const string Left = "HUD/Gameplay Panel/Top Left/Remaining Cats and Find Objects Panel/";
        var pieces = new (string Name, WidgetRect Rect)[]
        {
            ("controls card", Rect("HUD/Instructions Panel")),
            ("side marks", Rect("Hint Nudge/Side Marks")),
            ("zoom slider", new WidgetRect(MathF.Min(slider.X, handle.X), slider.Y - (handle.Height / 2f), MathF.Max(slider.Width, handle.Width), slider.Height + handle.Height)),
            ("turn left", Rect("InputCanvas/Rotate Left")),
            ("turn left's key", Rect("InputCanvas/Rotate Left/Key")),
            ("turn right", Rect("InputCanvas/Rotate Right")),
            ("turn right's key", Rect("InputCanvas/Rotate Right/Key")),
            ("counter", Rect(Left + "Counter Card")),
            ("specials", Rect(Left + "Specials Card")),
            ("hint", Rect(Left + "Find Object Button")),
            ("three things carried", Union(Rect(Left + "Key Strip/Slot 1"), Rect(Left + "Key Strip/Slot 3"))),
            ("pause", Rect("HUD/Gameplay Panel/Pause Button")),
            ("help", Rect("HUD/Gameplay Panel/Help Button")),
            ("notebook", Rect("HUD/Gameplay Panel/Notebook Button")),
        };

        foreach (var (name, rect) in pieces)
        {
            foreach (var (other, otherRect) in pieces)
            {
                // Names where one begins with the other belong together, as "turn left" and "turn
                // left's key" do, and may overlap. The rule also skips a piece compared with
                // itself, so a new piece must not be given a name that begins with an unrelated
                // one's.
                var family = name.StartsWith(other, StringComparison.Ordinal) || other.StartsWith(name, StringComparison.Ordinal);
                Assert.False(!family && Overlap(rect, otherRect), $"{name} {rect} covers {other} {otherRect}");
            }
        }

        // An exact comparison is enough, as the scale is the literal from the test data, passed on
        // without arithmetic.
        if (scale == 1f)
        {
            Assert.Equal(new System.Numerics.Vector2(1120f, 190f), card.GetComponent<RectTransform>()!.sizeDelta);
            Assert.Equal(new System.Numerics.Vector2(262f, -206f), host.Find("Hint Nudge/Side Marks").GetComponent<RectTransform>()!.anchoredPosition);
        }
    }

    /// <summary>
    /// The side marks and the hint button keep their places while they keep off the room's walls,
    /// and move aside (down the left edge, beside the zoom slider) once a larger size would put
    /// them over the walls; a window too narrow for the hint button's other place keeps it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1920, 1080, false, false)]
    [InlineData(1f, 1280, 720, false, false)]
    [InlineData(1.25f, 1280, 720, true, true)]
    [InlineData(1.5f, 1920, 1080, true, true)]
    [InlineData(1.5f, 1280, 800, true, true)]
    [InlineData(1.5f, 1024, 768, true, false)]
    public void TheTopCornersPiecesMoveAsideWhereTheyWouldCoverTheRoomsWalls(float scale, int width, int height, bool marksMove, bool hintMoves)
    {
        using var host = BedroomAt(_data, scale, width, height);
        host.Step(2);

        var marks = host.Find("Hint Nudge/Side Marks").GetComponent<RectTransform>()!;
        var hint = host.Find("HUD/Gameplay Panel/Top Left/Remaining Cats and Find Objects Panel/Find Object Button").GetComponent<RectTransform>()!;
        var zoom = host.Find("InputCanvas/Zoom Slider").GetComponent<RectTransform>()!.DrawRect;
        // Asks whether the marks have left their designed place, not where they went; the hint
        // button is checked the same way, and then for its new place if it moved.
        Assert.Equal(marksMove, marks.anchoredPosition != new System.Numerics.Vector2(262f, -206f));
        Assert.Equal(hintMoves, hint.anchoredPosition != new System.Numerics.Vector2(531f, -155f));
        if (hintMoves)
        {
            // Beside means wholly between the window's middle and the zoom slider: in a window
            // 1920 wide the left edge lies beyond 960 and the right edge short of the slider.
            Assert.True(hint.DrawRect.X > width / 2f && hint.DrawRect.X + hint.DrawRect.Width < zoom.X, $"the hint button {hint.DrawRect} is not beside the zoom slider {zoom}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so pieces that merely touch do not overlap: one from 0 to 10 and
    /// one starting at 10 fail the test 10 &lt; 10.
    /// </summary>
    private static bool Overlap(WidgetRect a, WidgetRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// The smallest rectangle around both. Spans of 10 to 30 and 40 to 60 give x 10 and width 60 -
    /// 10 = 50, the gap between them included.
    /// </summary>
    private static WidgetRect Union(WidgetRect a, WidgetRect b)
    {
        var (x, y) = (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        return new WidgetRect(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    [Fact]
    public void TheChoicesOutliveARestartAndTheRoomWearsThem()
    {
        using (var menu = GameHosts.StartShipped(_data))
        {
            Choose(menu, reducedMotion: true, holdToFind: false);
            Assert.Equal(1.5f, menu.World.Screen.InterfaceScale);
        }

        using var host = Bedroom(_data);
        Assert.Equal(1.5f, host.World.Screen.InterfaceScale);
        var options = PlayerOptions.Current;
        // These are the values set by Choose, now read from the saved record: the palette's index,
        // the outline width, reduced motion on and hold to find off.
        Assert.Equal((2, 2f, true, false), (options.outlineColours, options.outlineWidth, options.reducedMotion, options.holdToFind));

        var cat = host.World.Find("Sleepy Cat")!.GetComponent<HiddenObject>()!;
        // Found and searched cats have different colours and widths; these figures are what the
        // third palette and an outline width of 2 give.
        Assert.Equal((new Color(0.9f, 0.62f, 0f), 10f), (cat.foundOutline!.color, cat.foundOutline.width));
        Assert.Equal((new Color(0.34f, 0.71f, 0.91f), 12f), (cat.searchOutline!.color, cat.searchOutline.width));

        // A turn is a cut: one frame for the cross-fade to keep the picture, then the room stands turned.
        var anchor = host.World.FindFirstObjectOfType<LevelAnchorController>()!.Transform;
        // Kept from before the key press, since the turn is measured as a difference.
        var yaw = anchor.LocalEulerAngles.Y;
        host.Press(Key.E);
        Assert.True(CrossFade.For(host.World).Seconds > 0f);
        // Brings the difference into -180 to 180 before taking its size, so passing 0 does no
        // harm: from 350 to 80 is -270, plus 540 is 270, less 180 is 90. A turn either way passes.
        Assert.Equal(90f, Math.Abs(((anchor.LocalEulerAngles.Y - yaw + 540f) % 360f) - 180f), 0.01f);

        // Leaving the room darkens nothing: the picture kept of it fades into the menu, which shows at once.
        host.StepSeconds(1f);
        host.Press(Key.Escape);
        // Fetched while the Bedroom is still loaded, because the panel belongs to that room's HUD.
        var fade = host.Find("HUD/Transition Panel").GetComponent<CanvasGroup>()!;
        host.ClickWidget("HUD/Pause Panel/Card/Main Menu Button");
        // Right after the click the room is still the active scene and its panel is clear; the
        // menu takes over one step later, with no darkening in between.
        Assert.Equal((0f, "Bedroom"), (fade.alpha, host.World.Scenes.ActiveScene.Name));
        host.Step();
        Assert.Equal("Main Menu", host.World.Scenes.ActiveScene.Name);
        host.Step();
        Assert.False(host.Find("Menu Canvas/Transition Panel").ActiveSelf);
    }

    /// <summary>
    /// Without the option a press of 0.02 seconds is enough. With it, 0.1 is too short and 0.35
    /// long enough, so the time needed lies between the two and the test does not fix it exactly.
    /// </summary>
    [Theory]
    [InlineData(false, 0.02f, true)]
    [InlineData(true, 0.1f, false)]
    [InlineData(true, 0.35f, true)]
    public void WithHoldToFindOnlyAPressHeldLongEnoughFindsACat(bool holdToFind, float heldSeconds, bool found)
    {
        using (var menu = GameHosts.StartShipped(_data))
        {
            // The option reaches the room through the saved record, as this host is closed before
            // the next one starts.
            Choose(menu, reducedMotion: false, holdToFind);
        }

        using var host = Bedroom(_data);
        var cat = host.World.Find("Sleepy Cat")!;
        var mouse = host.World.Get<InputSystem>().Mouse;
        mouse.SetPosition(host.AimAt(cat));
        mouse.SetButton(MouseButton.Left, true);
        host.StepSeconds(heldSeconds);
        mouse.SetButton(MouseButton.Left, false);
        // One more step lets the game see the release, so the result is read from a finished
        // press.
        host.Step();
        Assert.Equal(found, cat.GetComponent<HiddenObject>()!.IsFound);
    }
}
