/*
 * Plays the shipped HUD level with simulated keys, mouse and gamepad to check photo mode from
 * opening to closing. Tests reach it by finding the level's single cat, waiting for the completion
 * panel and choosing to stay. While it is open the camera, mood and frame may change; after it
 * closes the room's turn, the camera and the HUD must be as before. The nested picture service
 * stands in for the renderer and reports a result once the frame is drawn. The later tests cover
 * blocked input, moved bindings, equal speed at different frame rates and steering without
 * allocation.
 */
using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Photo;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;
using WhiskerFlats.Game.Tests.Props;
using WhiskerFlats.Game.Input;
using DrawerController = WhiskerFlats.Game.Props.DrawerController;
using FanController = WhiskerFlats.Game.Props.FanController;
using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Game.Tests.Photo;

/// <summary>Photo mode in the shipped HUD: only in a finished room, a free camera, light moods, a frame, a saved picture and everything given back.</summary>
public sealed class PhotoModeTests
{
    /// <summary>Writes nothing: a picture asked for "comes out" as the next frame is drawn, with the failure given, if any.</summary>
    private sealed class Pictures : IScreenshotService, IFrameSystem
    {
        /// <summary>
        /// The path asked for but not yet drawn; null when no picture is due.
        /// </summary>
        private string? _waiting;
        /// <summary>
        /// Only the latest result is kept, so the result of an earlier path is gone once the next
        /// picture is drawn.
        /// </summary>
        private ScreenshotResult? _last;

        public List<string> Asked { get; } = [];

        /// <summary>
        /// Read when the frame is drawn, not when the picture is asked for. Null means the picture
        /// was written.
        /// </summary>
        public string? Failure { get; set; }

        /// <summary>
        /// True only means that the request was taken. Whether the picture could be written is
        /// known later, through TryGetResult.
        /// </summary>
        public bool Capture(string path)
        {
            Asked.Add(path);
            _waiting = path;
            return true;
        }

        /// <summary>
        /// Answers only for the latest path, and not while that path is waiting again. A retry
        /// under the same name therefore cannot pick up the result of the attempt before it.
        /// </summary>
        public bool TryGetResult(string path, out ScreenshotResult result)
        {
            result = _last ?? default;
            return _last?.Path == path && _waiting != path;
        }

        /// <summary>
        /// Runs in the draw phase, so a picture asked for during a frame's update has its result by
        /// the end of that same step, ready to be read in the next one.
        /// </summary>
        public void Step(World world)
        {
            if (_waiting is { } path)
            {
                (_waiting, _last) = (null, new ScreenshotResult(path, Failure));
            }
        }
    }

    /// <summary>
    /// The same object is registered twice: as the service that photo mode asks, and as a
    /// draw-phase system that completes the request. With only the first, no result would ever
    /// come.
    /// </summary>
    private static WorldStepper Level(Pictures pictures, params string[] roomObjects) =>
        GameHosts.Load(TestContent.HudLevel(cats: 1, roomObjects: roomObjects), services: w =>
        {
            w.Register<IScreenshotService>(pictures);
            w.AddFrameSystem(FramePhase.Draw, pictures);
        });

    /// <summary>
    /// The level has one cat, so a single click finishes the room. Four seconds let the completion
    /// panel come up before its button is clicked, and the last half second lets it go away. Photo
    /// mode opens only after that.
    /// </summary>
    private static WorldStepper FinishedRoom(Pictures pictures, params string[] roomObjects)
    {
        var host = Level(pictures, roomObjects);
        host.Click(host.Find("Room/Cat 0"));
        host.StepSeconds(4f);
        host.ClickWidget("HUD/Room Complete Panel/Card/Stay Button");
        host.StepSeconds(0.5f);
        return host;
    }

    /// <summary>
    /// Press and release each get a frame of their own. Without the second step, the next tap of
    /// the same button would look like one long hold.
    /// </summary>
    private static void TapButton(WorldStepper host, Gamepad gamepad, GamepadButton button)
    {
        gamepad.SetButton(button, true);
        host.Step();
        gamepad.SetButton(button, false);
        host.Step();
    }

    [Fact]
    public void InAFinishedRoomPFreesTheCameraSavesAPictureWithoutTheButtonsAndEscapeGivesAllBack()
    {
        var pictures = new Pictures();
        using var host = Level(pictures);
        var photo = PhotoMode.Instance!;
        var (anchor, camera) = (host.Find("Room").Transform, Camera.FindMain(host.World)!);
        var hud = host.Find("HUD").GetComponent<Canvas>()!;

        // Not before the room is finished.
        host.Press(Key.P);
        Assert.False(photo.IsShown);

        host.Click(host.Find("Room/Cat 0"));
        host.StepSeconds(4f);
        host.ClickWidget("HUD/Room Complete Panel/Card/Stay Button");
        host.StepSeconds(0.5f);
        // Noted after the room is finished and just before photo mode opens, since this is the
        // state that closing must give back.
        var (rotation, size, position) = (anchor.LocalRotation, camera.orthographicSize, camera.Transform.Position);
        int Outlined()
        {
            var outlines = new List<Outline>();
            host.World.FindObjectsOfType(outlines);
            return outlines.Count;
        }

        var outlined = Outlined();
        host.Press(Key.P);
        // Opening hides the HUD by disabling its canvas, and no outline may be left to show in the
        // picture.
        Assert.Equal((true, false, 0), (photo.IsShown, hud.Enabled, Outlined()));

        // Two steps right, one up (the tilt stops at its limit), a zoom in, the evening and a frame.
        host.Press(Key.RightArrow);
        host.Press(Key.RightArrow);
        // Ten presses are more than the tilt allows, so the limit is what ends up being tested.
        for (var i = 0; i < 10; i++)
        {
            host.Press(Key.UpArrow);
        }

        host.Press(Key.Equals);
        host.Press(Key.Digit3);
        host.Press(Key.F);
        Assert.NotEqual(rotation, anchor.LocalRotation);
        // The angle between two rotations is twice the arc cosine of their dot product: a dot of
        // 0.966 gives 15 degrees, doubled to 30. The absolute value is needed because q and -q are
        // the same rotation, and the clamp keeps a dot rounded just above 1 from giving NaN.
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(rotation, anchor.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        // A turn and a tilt together make at most the sum of their angles, so the upper bound is
        // 30 degrees of turn plus the full tilt, with one degree for rounding.
        Assert.InRange(angle, 30f, 30f + PhotoMode.MaxTilt + 1f);
        Assert.True(camera.orthographicSize < size);
        // Moods count from 0, so the digit 3 picks mood 2.
        Assert.Equal((2, "Evening", true), (photo.Mood, host.Find("Photo Mode/Photo Panel/Controls/Bar/Mood").GetComponent<Text>()!.text, host.Find("Photo Mode/Photo Panel/Frame").ActiveSelf));

        // Enter asks for the picture with the buttons gone for that frame; once written, the toast names the file.
        host.World.Get<InputSystem>().Keyboard.SetKey(Key.Enter, true);
        host.Step();
        Assert.Equal((1, false, null), (pictures.Asked.Count, host.Find("Photo Mode/Photo Panel/Controls").ActiveSelf, Toast.Instance?.Showing));
        host.World.Get<InputSystem>().Keyboard.SetKey(Key.Enter, false);
        // The picture was completed in the draw phase of the step before, so in this one photo
        // mode finds the result, shows its buttons again and raises the toast.
        host.Step();
        // The file name holds the date and time down to the second. Only its shape is checked, as
        // the time varies.
        Assert.Matches(@"whisker-flats-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", pictures.Asked[0]);
        Assert.Equal("photo.saved", Toast.Instance!.Showing);
        Assert.Contains(Path.GetFileName(pictures.Asked[0]), host.Find("Toast").GetComponentInChildren<Text>()!.text, StringComparison.Ordinal);
        Assert.True(host.Find("Photo Mode/Photo Panel/Controls").ActiveSelf);
        Assert.Equal((pictures.Asked[0], true), (photo.LastSaved, host.Log.Contains($"Photo saved to {pictures.Asked[0]}")));

        // The toast shows above the help line and the bar, and is back in its place once photo mode closes.
        WidgetRect Rect(string path) => host.Find(path).GetComponent<RectTransform>()!.CanvasRect;
        // Compares heights only; rectangles that just touch count as apart.
        static bool Apart(WidgetRect a, WidgetRect b) => a.Max.Y <= b.Y || b.Max.Y <= a.Y;
        const string Controls = "Photo Mode/Photo Panel/Controls";
        Assert.True(Apart(Rect("Toast/Card"), Rect(Controls)), $"the toast at {Rect("Toast/Card")} covers the controls at {Rect(Controls)}");

        host.Press(Key.Escape);
        // Compared without a tolerance: the old values must be put back as they were, not reached
        // by undoing each move.
        Assert.Equal((false, true, rotation, size, position), (photo.IsShown, hud.Enabled, anchor.LocalRotation, camera.orthographicSize, camera.Transform.Position));
        // In its usual place the toast overlaps the bar, so an overlap here proves that it has
        // come down again.
        Assert.False(Apart(Rect("Toast/Card"), Rect(Controls + "/Bar")), "the toast stays raised after photo mode");
        Assert.Equal(outlined, Outlined());
    }

    [Fact]
    public void APhotoThatCouldNotBeWrittenSaysSoInTheToastAndTheLogNotThatItWasSaved()
    {
        // The request itself still succeeds; the failure arrives only with the result, after the
        // frame is drawn.
        var pictures = new Pictures { Failure = "Read-only file system" };
        using var host = FinishedRoom(pictures);
        var photo = PhotoMode.Instance!;
        host.Press(Key.P);
        host.Press(Key.Enter);

        var path = Assert.Single(pictures.Asked);
        Assert.Equal(("photo.not-written", null), (Toast.Instance!.Showing, photo.LastSaved));
        // The toast names the folder and not the file, since no file exists.
        Assert.Contains(Path.GetDirectoryName(path)!, host.Find("Toast").GetComponentInChildren<Text>()!.text, StringComparison.Ordinal);
        Assert.True(host.Log.Contains($"Photo not saved to {path}: Read-only file system"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.StartsWith("Photo saved", StringComparison.Ordinal));

        // The next try, once the folder can be written, is saved.
        pictures.Failure = null;
        host.Press(Key.Enter);
        // The last request is the retry. LastSaved was null after the failure and is set only now.
        Assert.Equal(("photo.saved", pictures.Asked[^1]), (Toast.Instance.Showing, photo.LastSaved));
    }

    [Fact]
    public void AGamepadOpensPhotoModeTurnsTiltsZoomsPansPicksTheLightAndFrameSavesAndLeaves()
    {
        var pictures = new Pictures();
        using var host = FinishedRoom(pictures);
        var photo = PhotoMode.Instance!;
        var (anchor, camera) = (host.Find("Room").Transform, Camera.FindMain(host.World)!);
        // Taken before the gamepad is added, to compare with after leaving.
        var (rotation, size, position) = (anchor.LocalRotation, camera.orthographicSize, camera.Transform.Position);
        var gamepad = host.World.Get<InputSystem>().AddGamepad("pad");
        var help = host.Find("Photo Mode/Photo Panel/Controls/Help").GetComponent<LocalizedText>()!;
        void Tap(GamepadButton button) => TapButton(host, gamepad, button);

        // Select opens it (its press is no press inside), and the help shows the gamepad's controls.
        Tap(GamepadButton.Select);
        // The help text follows the device in use, so a gamepad button must switch it to the
        // gamepad's key.
        Assert.Equal((true, "photo.help.gamepad"), (photo.IsShown, help.key));

        // Half a second of the left stick right and up, then of the right trigger and the right stick.
        gamepad.SetSticks(new(1f, 1f), default);
        host.StepSeconds(0.5f);
        gamepad.SetSticks(default, default);
        var turned = anchor.LocalRotation;
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(rotation, turned)), 0f, 1f)) * 180f / MathF.PI;
        // The stick moves turn and tilt at once, so the bound is the most half a second may turn
        // plus the full tilt.
        Assert.InRange(angle, 30f, 45f + PhotoMode.MaxTilt);
        gamepad.SetTriggers(0f, 1f);
        gamepad.SetSticks(default, new(1f, 0f));
        host.StepSeconds(0.5f);
        gamepad.SetTriggers(0f, 0f);
        gamepad.SetSticks(default, default);
        // Half a second of the full right trigger zooms in to between 60 and 85 percent of the
        // starting size. A smaller orthographic size means a closer view.
        Assert.InRange(camera.orthographicSize, size * 0.6f, size * 0.85f);
        // The dot product with the camera's right axis measures only the sideways part of the
        // move, with a positive sign to the right.
        Assert.True(Vector3.Dot(camera.Transform.Position - position, camera.Transform.Right) > 0.1f, "the right stick did not pan right");

        // The shoulders turn in steps; the d-pad picks the evening and a frame.
        host.Step();
        turned = anchor.LocalRotation;
        Tap(GamepadButton.RightShoulder);
        Assert.NotEqual(turned, anchor.LocalRotation);
        // Three taps to the right must end on mood 2, and the tap to the left further down goes
        // back by one to mood 1.
        Tap(GamepadButton.DpadRight);
        Tap(GamepadButton.DpadRight);
        Tap(GamepadButton.DpadRight);
        Tap(GamepadButton.DpadUp);
        Assert.Equal((2, true), (photo.Mood, host.Find("Photo Mode/Photo Panel/Frame").ActiveSelf));
        Tap(GamepadButton.DpadLeft);
        Assert.Equal(1, photo.Mood);

        // South saves; east leaves with everything given back.
        Tap(GamepadButton.ButtonSouth);
        Assert.Equal(("photo.saved", pictures.Asked[^1]), (Toast.Instance!.Showing, photo.LastSaved));
        // None of the taps before asked for a picture, including the one that opened photo mode.
        Assert.Single(pictures.Asked);
        Tap(GamepadButton.ButtonEast);
        Assert.Equal((false, rotation, size, position), (photo.IsShown, anchor.LocalRotation, camera.orthographicSize, camera.Transform.Position));
        Assert.False(GameManager.Instance!.GamePaused);

        // Start leaves too, and does not pause the game behind it.
        Tap(GamepadButton.Select);
        // Start is also the button that pauses the game, so the press that closes photo mode must
        // not be read a second time by the room.
        Tap(GamepadButton.Start);
        Assert.Equal((false, false), (photo.IsShown, GameManager.Instance.GamePaused));

        // Select closes it as it opened it.
        Tap(GamepadButton.Select);
        Assert.True(photo.IsShown);
        Tap(GamepadButton.Select);
        Assert.False(photo.IsShown);
    }

    [Fact]
    public void UnderPhotoModeAClickAGamepadPressAndAHoverOverAFanOrADrawerReachNothingInTheRoom()
    {
        // The fan is placed at the middle of the room, where the gamepad's cursor rests, and the
        // drawer to one side, for the mouse.
        var fan = PropRoom.Prop("Fan", new Vector3(0f, 0.5f, 0f), """
            { "type": "Animator", "controller": "Switch" }, { "type": "FanController", "fanBlades": { "ref": "Room/Fan/Blades" } }
            """, """{ "name": "Blades" }""");
        var drawer = DrawerControllerTests.Drawer("Drawer", new Vector3(1.5f, 0.5f, 1.5f), new Vector3(1.5f, 0.5f, 2.1f));
        using var host = FinishedRoom(new Pictures(), fan, drawer);
        var (fanProp, drawerProp) = (host.Find("Room/Fan").GetComponent<FanController>()!, host.Find("Room/Drawer").GetComponent<DrawerController>()!);
        var gamepad = host.World.Get<InputSystem>().AddGamepad("pad");
        void Tap(GamepadButton button) => TapButton(host, gamepad, button);

        Tap(GamepadButton.Select);
        var input = InputManager.Instance!;
        Assert.True(PhotoMode.Instance!.IsShown);
        // Makes sure that the fan really lies under the cursor. Otherwise the press below would
        // prove nothing, as it would miss the fan anyway.
        Assert.Same(fanProp, input.InteractableAt(input.GamepadCursorPosition));
        Tap(GamepadButton.ButtonSouth);

        // Closes photo mode and opens it again from the keyboard, so the mouse is tested after a
        // keyboard opening as well.
        host.Press(Key.P);
        host.Press(Key.P);
        foreach (var prop in new Component[] { fanProp, drawerProp })
        {
            host.Click(prop.SceneObject);
            host.Step();
            // The same safeguard for the mouse: the prop is under the pointer, and still there
            // must be no hand cursor and no outline.
            Assert.Same(prop, input.InteractableAt(host.World.Get<InputSystem>().Mouse.Position.ReadVector()));
            Assert.NotEqual(CursorShape.Hand, host.World.Screen.Cursor);
            Assert.False(prop.SceneObject.GetComponent<Outline>() is { Enabled: true }, $"{prop.SceneObject.Name} shows the hover outline");
        }

        // The fan still runs and the drawer is still shut, the states they started in, so neither
        // the button nor the clicks got through.
        Assert.Equal((true, false, true), (fanProp.IsOn, drawerProp.IsOpen, PhotoMode.Instance.IsShown));
    }

    [Fact]
    public void WhilePhotoModeShowsTheRoomsActionsAreOffSoNoKeyOrButtonReachesTheRoomAndTheyComeBackAfter()
    {
        using var host = FinishedRoom(new Pictures());
        var (photo, input) = (PhotoMode.Instance!, InputManager.Instance!);
        var devices = host.World.Get<InputSystem>();
        var gamepad = devices.AddGamepad("pad");
        var performed = new List<string>();
        // Listens to every action of the room's map, so an action that slips through is caught by
        // name whichever key or button set it off.
        foreach (var action in input.RoomActions.Get().Actions)
        {
            action.Performed += c => performed.Add(c.Action.Name);
        }

        // Ctrl+P is the window's screenshot: it neither opens photo mode nor, once open, leaves it.
        void CtrlP()
        {
            devices.Keyboard.SetKey(Key.LeftCtrl, true);
            host.Press(Key.P);
            devices.Keyboard.SetKey(Key.LeftCtrl, false);
            // A further frame with Ctrl up, so that the next key is not read as a combination with
            // it.
            host.Step();
        }

        CtrlP();
        Assert.False(photo.IsShown);
        host.Press(Key.P);
        // Opening swaps the two action maps: the room's goes off and photo mode's comes on.
        Assert.Equal((true, false, true), (photo.IsShown, input.RoomActions.Enabled, input.PhotoActions.Enabled));
        // Drops what the room heard before and during the opening; only input from here on counts.
        performed.Clear();

        // All of these are keys, a wheel turn and buttons that the room or photo mode may use.
        // None may reach the room, and none may close photo mode.
        CtrlP();
        host.Press(Key.Q);
        host.Press(Key.E);
        host.Press(Key.W);
        host.Press(Key.F);
        devices.Mouse.SetScroll(new Vector2(0f, 1f));
        host.Step();
        foreach (var button in new[] { GamepadButton.ButtonNorth, GamepadButton.LeftShoulder, GamepadButton.ButtonSouth })
        {
            TapButton(host, gamepad, button);
        }

        Assert.True(photo.IsShown);
        Assert.Empty(performed);

        // Start held across the change leaves, and pauses nothing even while still held.
        gamepad.SetButton(GamepadButton.Start, true);
        host.Step(5);
        gamepad.SetButton(GamepadButton.Start, false);
        host.Step();
        Assert.Equal((false, false), (photo.IsShown, GameManager.Instance!.GamePaused));
        Assert.Equal((true, false), (input.RoomActions.Enabled, input.PhotoActions.Enabled));
        // Shows that the room's actions work again. It also shows that the listeners were attached
        // all along, so the empty list above meant something.
        host.Press(Key.Q);
        Assert.Contains("RotateLeft", performed);
    }

    /// <summary>A binding of photo mode's map pointed elsewhere, as a player's key would be: the action, the binding's device and the control it moves to.</summary>
    public static TheoryData<string, string, string> Overrides => new()
    {
        { "Frame", "Keyboard", "<Keyboard>/g" },
        { "TurnRight", "Gamepad", "<Gamepad>/buttonWest" },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void PhotoModeReadsItsKeysThroughItsActionMapSoAnOverrideMovesThem(string name, string device, string path)
    {
        using var host = FinishedRoom(new Pictures());
        var photo = PhotoMode.Instance!;
        var gamepad = host.World.Get<InputSystem>().AddGamepad("pad");
        var action = InputManager.Instance!.PhotoActions.Get().FindAction(name, throwIfNotFound: true)!;
        // Only the binding for this device is replaced; the action's other bindings keep their
        // controls.
        action.ApplyBindingOverride(action.FindBindingIndex(device), path);
        var (anchor, frame) = (host.Find("Room").Transform, host.Find("Photo Mode/Photo Panel/Frame"));
        (Quaternion, bool) Seen() => (anchor.LocalRotation, frame.ActiveSelf);
        // Turns a binding path into a simulated press. For the keyboard, the part after the slash
        // is read as a key name regardless of case, so <Keyboard>/g becomes Key.G. For the gamepad
        // only the two controls used here are known, and a new case needs its button added.
        void PressOn(string control)
        {
            if (control.StartsWith("<Keyboard>/", StringComparison.Ordinal))
            {
                host.Press(Enum.Parse<Key>(control["<Keyboard>/".Length..], ignoreCase: true));
            }
            else
            {
                TapButton(host, gamepad, control == "<Gamepad>/buttonWest" ? GamepadButton.ButtonWest : GamepadButton.RightShoulder);
            }
        }

        host.Press(Key.P);
        var before = Seen();
        // The old control must now do nothing. It is tried before the new one, whose effect would
        // otherwise hide a change.
        PressOn(name == "Frame" ? "<Keyboard>/f" : "<Gamepad>/rightShoulder");
        Assert.Equal(before, Seen());
        PressOn(path);
        Assert.NotEqual(before, Seen());
        Assert.True(photo.IsShown);
    }

    /// <summary>
    /// Each rate is compared with a run at 60 frames per second, once with longer frames and once
    /// with shorter ones.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void TheSticksAndTriggersMoveTheCameraAsFarInASecondAtAnyFrameRate(int framesPerSecond)
    {
        (float Angle, float Size, Vector3 Position) OneSecond(int fps)
        {
            // A room of its own for each run, so the second does not start from the first one's
            // camera.
            using var host = FinishedRoom(new Pictures());
            var (anchor, camera) = (host.Find("Room").Transform, Camera.FindMain(host.World)!);
            var start = anchor.LocalRotation;
            var gamepad = host.World.Get<InputSystem>().AddGamepad("pad");
            TapButton(host, gamepad, GamepadButton.Select);
            gamepad.SetSticks(new Vector2(0.5f, 0.25f), new Vector2(0.5f, 0f));
            gamepad.SetTriggers(0f, 0.5f);
            for (var i = 0; i < fps; i++)
            {
                // Steps the world with an explicit frame time, so any count adds up to one second:
                // 30 steps of about 33 ms or 144 of about 7 ms.
                host.World.Step(1f / fps);
            }

            var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, anchor.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
            return (angle, camera.orthographicSize, camera.Transform.Position);
        }

        var (angle, size, position) = OneSecond(60);
        var other = OneSecond(framesPerSecond);
        // Makes sure that the camera moved at all; two runs that stood still would also agree.
        Assert.InRange(angle, 40f, 60f);
        // The last argument is a tolerance, here half a degree, because adding up many small steps
        // rounds differently at each rate.
        Assert.Equal(angle, other.Angle, 0.5f);
        Assert.Equal(size, other.Size, 0.02f);
        Assert.True(Vector3.Distance(position, other.Position) < 0.02f, $"panned to {other.Position}, at 60 fps to {position}");
    }

    [Theory]
    [InlineData("gamepad")]
    [InlineData("mouse")]
    public void SteeringPhotoModeAllocatesNothingOnceWarmedUp(string device)
    {
        using var host = FinishedRoom(new Pictures());
        var devices = host.World.Get<InputSystem>();
        var gamepad = devices.AddGamepad("pad");
        TapButton(host, gamepad, GamepadButton.Select);
        // One round of steering that ends with everything released, so that it can be run twice
        // from the same state of the devices.
        void Steer()
        {
            // The sticks and triggers held, or a drag and the wheel; then a turn.
            if (device == "gamepad")
            {
                gamepad.SetSticks(new Vector2(0.5f, 0.2f), new Vector2(0.3f, 0.1f));
                gamepad.SetTriggers(0.2f, 0.6f);
            }

            // Held down only in the mouse case, where moving with the button down is a drag. For
            // the gamepad it stays up.
            devices.Mouse.SetButton(MouseButton.Left, device == "mouse");
            for (var i = 0; i < 60; i++)
            {
                if (device == "mouse")
                {
                    // The pointer moves one unit each frame, and the wheel alternates between 0
                    // and 1, so there is new input to handle throughout.
                    devices.Mouse.SetPosition(new Vector2(400f + i, 300f));
                    devices.Mouse.SetScroll(new Vector2(0f, i % 2));
                }

                host.Step();
            }

            gamepad.SetSticks(default, default);
            gamepad.SetTriggers(0f, 0f);
            devices.Mouse.SetButton(MouseButton.Left, false);

            // A press on the keyboard itself: the helpers' key list is an allocation of its own.
            devices.Keyboard.SetKey(Key.RightArrow, true);
            host.Step();
            devices.Keyboard.SetKey(Key.RightArrow, false);
            host.Step();
        }

        // The first round is not measured. It lets code be compiled and lists and caches reach
        // their size, which allocates once.
        Steer();
        // Counts the bytes allocated by this thread only, so tests running in parallel do not add
        // to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steer();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // If photo mode had closed on the way, no allocation would say nothing about steering it.
        Assert.True(PhotoMode.Instance!.IsShown);
        // The 62 frames are the 60 of steering plus one for the key going down and one for it
        // coming up.
        Assert.True(allocated == 0, $"photo mode steered by the {device} allocated {allocated} bytes in 62 frames");
    }
}
