using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game.Photo;

/// <summary>
/// Photo mode of a finished room: P (or the HUD's camera button, or a gamepad's select) hides the
/// HUD and hands the camera to the player: the arrows (or A/D and W/S) turn the room in small steps
/// and tilt it within limits, the wheel or +/- zooms, a drag pans. 1, 2 and 3 pick the morning,
/// afternoon or evening light, F a frame, Enter saves the picture at the window's size to the
/// pictures folder and, once it is written, a toast names the file (or says it could not be
/// written). P or Escape gives everything back as it was. A gamepad's left stick turns and tilts,
/// its shoulders turn in steps, its right stick pans, its triggers zoom, the d-pad picks the light
/// (left, right) and the frame (up, down), south saves, and east, start or select leave. Every key
/// and button is an action of the input manager's "PhotoMode" map, which takes the place of the
/// room's "Player" map while photo mode shows.
/// </summary>
public sealed class PhotoMode : OverlayPanel, ILoadChecked
{
    public const string PrefabName = "Photo Mode";

    public const float YawStep = 15f;

    public const float TiltStep = 5f;

    public const float MaxTilt = 20f;

    private const float ZoomNotch = 0.9f;

    /// <summary>Degrees a second the left stick turns the room at full tilt of the stick.</summary>
    private const float StickTurnSpeed = 90f;

    private const float StickTiltSpeed = 40f;

    /// <summary>Zoom notches a second the triggers give, fully pressed.</summary>
    private const float TriggerZoomNotches = 6f;

    /// <summary>Screen heights a second the right stick pans, fully pushed.</summary>
    private const float StickPanSpeed = 0.75f;

    private const string KeysHelp = "photo.help";

    private const string GamepadHelp = "photo.help.gamepad";

    /// <summary>Canvas units between the top of the controls and a toast above them.</summary>
    private const float ToastGap = 20f;

    public SceneObject? panel;

    public SceneObject? controls;

    public SceneObject? frame;

    public LocalizedText? moodName;

    /// <summary>The line of controls, for the keys or for the gamepad, whichever the player uses.</summary>
    public LocalizedText? help;

    public float minZoom = 0.5f;

    public float maxZoom = 4f;

    /// <summary>How far the camera may be panned from where it stood, in world units.</summary>
    public float panReach = 3f;

    private readonly List<Canvas> _hidden = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Outline> _outlines = [];
    private Transform? _anchor;
    private Quaternion _anchorRotation;
    private Camera? _camera;
    private Vector3 _cameraPosition;
    private float _cameraSize;
    private Light? _light;
    private (Color Color, float Intensity, Color Sky, Color Ground, Vector3 Angles) _roomLight;
    private float _yaw;
    private float _tilt;
    private Vector3 _pan;
    private Vector2? _dragFrom;
    private bool _controlsHidden;
    private string? _waitingFor;

    public static PhotoMode? Instance { get; private set; }

    public int Mood { get; private set; } = 1;

    /// <summary>The file the last photo was written to, or null before the first.</summary>
    public string? LastSaved { get; private set; }

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(panel, nameof(panel), "expected the photo mode's panel that shows and hides");
        faults.AddIfMissing(controls, nameof(controls), "expected the bar of buttons, hidden in the picture itself");
        faults.AddIfMissing(frame, nameof(frame), "expected the frame that may go round the picture");
        faults.AddIfMissing(moodName, nameof(moodName), "expected the name of the light mood");
        faults.AddIfMissing(help, nameof(help), "expected the line of controls");
        if (minZoom <= 0f || maxZoom < minZoom)
        {
            faults.Add(nameof(minZoom), "expected 0 < minZoom <= maxZoom");
        }
    }

    /// <summary>Opens in a finished room with nothing over it.</summary>
    public void Show()
    {
        if (IsShown || !CanOpen || LevelManager.Instance?.levelAnchor is not { } anchor || Camera.FindMain(World) is not { } camera)
        {
            return;
        }

        (_anchor, _camera, _light) = (anchor.Transform, camera, Light.FindMain(World));
        (_anchorRotation, _cameraPosition, _cameraSize) = (_anchor.LocalRotation, camera.Transform.Position, camera.orthographicSize);
        if (_light is not null)
        {
            _roomLight = (_light.color, _light.intensity, _light.skyColor, _light.groundColor, _light.Transform.LocalEulerAngles);
        }

        (_yaw, _tilt, _pan) = (0f, 0f, Vector3.Zero);
        HideHudAndOutlines();
        Open();
        controls!.SetActive(true);
        SetMood(1);
        ShowHelp();

        // The room's keys go quiet; the press that opened it (a gamepad's, a key's) acts in photo
        // mode only once let go and pressed again. No button hidden with the HUD keeps the focus.
        if (InputManager.Instance is { IsAlive: true } input)
        {
            input.UsePhotoActions(true);
        }

        if (World.TryGet<WidgetInput>(out var widgets))
        {
            widgets.SetSelected(null);
        }
    }

    public void Hide()
    {
        if (!IsShown)
        {
            return;
        }

        _anchor!.LocalRotation = _anchorRotation;
        _camera!.Transform.Position = _cameraPosition;
        _camera.orthographicSize = _cameraSize;
        SetMood(1);
        foreach (var canvas in _hidden)
        {
            if (canvas.IsAlive)
            {
                canvas.Enabled = true;
            }
        }

        _hidden.Clear();
        foreach (var outline in _outlines)
        {
            if (outline.IsAlive)
            {
                outline.Enabled = true;
            }
        }

        _outlines.Clear();
        if (Toast.Instance is { IsAlive: true } toast)
        {
            toast.KeepAbove(float.NaN);
        }

        if (InputManager.Instance is { IsAlive: true } input)
        {
            input.UsePhotoActions(false);
        }

        Close();
    }

    public void Morning() => SetMood(0);

    public void Afternoon() => SetMood(1);

    public void Evening() => SetMood(2);

    public void ToggleFrame() => frame!.SetActive(!frame.ActiveSelf);

    /// <summary>
    /// Saves the frame being drawn without the buttons; the next frame brings them back, and once
    /// the file is written a toast names it, or says it could not be written and the log says why.
    /// </summary>
    public void Save()
    {
        if (!IsShown || _waitingFor is not null)
        {
            return;
        }

        var path = UserFolders.OfThisUser().PicturePath(TimeProvider.System.GetLocalNow().DateTime);
        if (World.TryGet<IScreenshotService>(out var pictures) && pictures.Capture(path))
        {
            _waitingFor = path;
            controls!.SetActive(false);
            _controlsHidden = true;
        }
        else
        {
            Log.Warning($"Photo not saved to {path}: no picture can be taken now");
            Toast.Show(World, "photo.not-saved");
        }
    }

    protected override void Awake()
    {
        if (Instance is not { IsAlive: true })
        {
            Instance = this;
        }
    }

    protected override void Update()
    {
        ReportSave();
        if (InputManager.Instance is not { IsAlive: true } input)
        {
            return;
        }

        if (!IsShown)
        {
            if (Pressed(input.RoomActions.PhotoMode, input.RoomActions.Ctrl))
            {
                Show();
            }

            return;
        }

        var photo = input.PhotoActions;
        if (photo.Leave.Triggered || Pressed(photo.Toggle, photo.Ctrl))
        {
            Hide();
            return;
        }

        ShowHelp();
        KeepToastAboveControls();
        Steer(photo);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>A press, but not of a key while Ctrl is held: Ctrl+P is the window's screenshot, in photo mode too.</summary>
    private static bool Pressed(InputAction action, InputAction ctrl) =>
        action.Triggered && !(action.ActiveControl?.Device is Keyboard && ctrl.IsPressed());

    private static int Presses(InputAction more, InputAction less) => (more.Triggered ? 1 : 0) - (less.Triggered ? 1 : 0);

    /// <summary>
    /// The buttons come back the frame after the picture was taken without them; the toast shows
    /// once the file is written (so not even its first faint frame is in the picture), or says it
    /// was not.
    /// </summary>
    private void ReportSave()
    {
        if (_controlsHidden)
        {
            _controlsHidden = false;
            controls!.SetActive(true);
        }

        if (_waitingFor is not { } path || !World.TryGet<IScreenshotService>(out var pictures) || !pictures.TryGetResult(path, out var result))
        {
            return;
        }

        _waitingFor = null;
        if (result.Saved)
        {
            LastSaved = path;
            Log.Info($"Photo saved to {path}");
            Toast.Show(World, "photo.saved", Path.GetFileName(path));
        }
        else
        {
            Log.Warning($"Photo not saved to {path}: {result.Failure}");
            Toast.Show(World, "photo.not-written", Path.GetDirectoryName(path) ?? path);
        }
    }

    /// <summary>A toast (a saved photo's, the window's screenshot key's) shows above the help line and the bar, not over them.</summary>
    private void KeepToastAboveControls()
    {
        if (Toast.Instance is { IsAlive: true } toast && controls!.GetComponent<RectTransform>() is { } bar)
        {
            toast.KeepAbove(bar.anchoredPosition.Y + bar.sizeDelta.Y + ToastGap);
        }
    }

    /// <summary>The controls of the keys, or of the gamepad while the player uses one.</summary>
    private void ShowHelp()
    {
        var key = InputManager.Instance is { IsAlive: true, isUsingGamepad: true } ? GamepadHelp : KeysHelp;
        if (help!.key != key)
        {
            help.Show(key);
        }
    }

    /// <summary>Whether photo mode may open now: in a finished room with nothing over it.</summary>
    public static bool CanOpen => MayOpenOverPlay && GameManager.Instance is { RemainingObjectsCount: 0 };

    protected override SceneObject? Panel => panel;

    /// <summary>
    /// Keys, shoulders and the d-pad act once a press; the sticks and the triggers move the camera
    /// as fast at any frame rate; the wheel zooms by its notches and a drag pans.
    /// </summary>
    private void Steer(PhotoModeActions photo)
    {
        var seconds = World.Time.UnscaledDeltaTime;
        var stick = photo.Steer.ReadValue<Vector2>();
        Turn((Presses(photo.TurnRight, photo.TurnLeft) * YawStep) + (stick.X * StickTurnSpeed * seconds),
            (Presses(photo.TiltUp, photo.TiltDown) * TiltStep) + (stick.Y * StickTiltSpeed * seconds));
        var triggers = photo.ZoomInHold.ReadValue<float>() - photo.ZoomOutHold.ReadValue<float>();
        Zoom(WheelNotches(photo.ZoomWheel) + Presses(photo.ZoomInNotch, photo.ZoomOutNotch) + (triggers * TriggerZoomNotches * seconds));
        var pan = photo.Pan.ReadValue<Vector2>();
        if (pan != Vector2.Zero)
        {
            var worldPerScreen = 2f * _camera!.orthographicSize * StickPanSpeed * seconds;
            var transform = _camera.Transform;
            MoveBy((transform.Right * pan.X * worldPerScreen) + (transform.Up * pan.Y * worldPerScreen));
        }

        if (photo.Morning.Triggered)
        {
            Morning();
        }
        else if (photo.Afternoon.Triggered)
        {
            Afternoon();
        }
        else if (photo.Evening.Triggered)
        {
            Evening();
        }
        else if (Presses(photo.LaterLight, photo.EarlierLight) is var later and not 0)
        {
            SetMood(Math.Clamp(Mood + later, 0, LightMood.All.Count - 1));
        }

        if (photo.Frame.Triggered)
        {
            ToggleFrame();
        }

        if (photo.Save.Triggered)
        {
            Save();
        }

        Pan(photo.Grab.IsPressed(), photo.Point.ReadValue<Vector2>());
    }

    /// <summary>The mouse wheel's notches this update; the on-screen pinch and slider write a virtual mouse's, which are the room's.</summary>
    private static float WheelNotches(InputAction wheel) =>
        wheel.ActiveControl?.Device is Mouse { IsVirtual: false } ? wheel.ReadValue<Vector2>().Y : 0f;

    /// <summary>Turns the room by degrees and tilts it within its limits.</summary>
    private void Turn(float yaw, float tilt)
    {
        if (yaw == 0f && tilt == 0f)
        {
            return;
        }

        _yaw = (_yaw + yaw) % 360f;
        _tilt = Math.Clamp(_tilt + tilt, -MaxTilt, MaxTilt);
        var right = _camera!.Transform.Right;
        _anchor!.LocalRotation = _anchorRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(right.X, 0f, right.Z)), _tilt * MathF.PI / 180f);
    }

    /// <summary>Zooms in by notches (out when negative), within the limits, which always take in the view the room had.</summary>
    private void Zoom(float notches)
    {
        if (notches != 0f)
        {
            var size = _camera!.orthographicSize * MathF.Pow(ZoomNotch, notches);
            _camera.orthographicSize = Math.Clamp(size, MathF.Min(minZoom, _cameraSize), MathF.Max(maxZoom, _cameraSize));
        }
    }

    /// <summary>Moves the camera, within reach of where it stood.</summary>
    private void MoveBy(Vector3 offset)
    {
        _pan += offset;
        if (_pan.Length() > panReach)
        {
            _pan = Vector3.Normalize(_pan) * panReach;
        }

        _camera!.Transform.Position = _cameraPosition + _pan;
    }

    /// <summary>Grab-to-pan: the room follows the pointer, within reach of where the camera stood.</summary>
    private void Pan(bool held, Vector2 pointer)
    {
        if (!held || PointerOnControls(pointer))
        {
            _dragFrom = null;
            return;
        }

        if (_dragFrom is { } from && pointer != from)
        {
            var worldPerPixel = 2f * _camera!.orthographicSize / MathF.Max(World.Screen.Height, 1);
            var moved = (pointer - from) * worldPerPixel;
            var transform = _camera.Transform;
            MoveBy(-((transform.Right * moved.X) + (transform.Up * moved.Y)));
        }

        _dragFrom = pointer;
    }

    private bool PointerOnControls(Vector2 pointer) =>
        _dragFrom is null && World.TryGet<WidgetInput>(out var widgets) && widgets.RaycastTop(pointer) is not null;

    private void SetMood(int mood)
    {
        Mood = mood;
        moodName!.Show(LightMood.All[mood].Key);
        if (_light is null)
        {
            return;
        }

        var (color, intensity, sky, ground, angles) = _roomLight;
        if (mood == 1)
        {
            (_light.color, _light.intensity, _light.skyColor, _light.groundColor, _light.Transform.LocalEulerAngles) = (color, intensity, sky, ground, angles);
            return;
        }

        var look = LightMood.All[mood];
        (_light.color, _light.intensity, _light.skyColor, _light.groundColor) = (look.Sun, intensity * look.Intensity, look.Sky, look.Ground);
        _light.Transform.LocalEulerAngles = new Vector3(look.Pitch, angles.Y + look.YawOffset, 0f);
    }

    /// <summary>The HUD and the found cats' outlines stay out of the picture.</summary>
    private void HideHudAndOutlines()
    {
        _outlines.Clear();
        World.FindObjectsOfType(_outlines);
        foreach (var outline in _outlines)
        {
            outline.Enabled = false;
        }

        _hidden.Clear();
        _canvases.Clear();
        World.FindObjectsOfType(_canvases);
        foreach (var canvas in _canvases)
        {
            // Toasts stay: the one naming the saved file must show.
            if (canvas.SceneObject != SceneObject && canvas.SceneObject.GetComponent<Toast>() is null)
            {
                canvas.Enabled = false;
                _hidden.Add(canvas);
            }
        }
    }
}
