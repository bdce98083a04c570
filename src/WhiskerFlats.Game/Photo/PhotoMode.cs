using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;
using InputKey = WhiskerFlats.Engine.Input.Key;

namespace WhiskerFlats.Game.Photo;

/// <summary>
/// Photo mode of a finished room: P (or the HUD's camera button) hides the HUD and hands the
/// camera to the player: the arrows (or A/D and W/S) turn the room in small steps and tilt it
/// within limits, the wheel or +/- zooms, a drag pans. 1, 2 and 3 pick the morning, afternoon or
/// evening light, F a frame, Enter saves the picture at the window's size to the pictures folder
/// and a toast names the file. P or Escape gives everything back as it was.
/// </summary>
public sealed class PhotoMode : OverlayPanel, ILoadChecked
{
    public const string PrefabName = "Photo Mode";

    public const float YawStep = 15f;

    public const float TiltStep = 5f;

    public const float MaxTilt = 20f;

    private const float ZoomNotch = 0.9f;

    public SceneObject? panel;

    public SceneObject? controls;

    public SceneObject? frame;

    public LocalizedText? moodName;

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
    private bool _saving;

    public static PhotoMode? Instance { get; private set; }

    public int Mood { get; private set; } = 1;

    /// <summary>The file the last photo went to, or null before the first.</summary>
    public string? LastSaved { get; private set; }

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(panel, nameof(panel), "expected the photo mode's panel that shows and hides");
        faults.AddIfMissing(controls, nameof(controls), "expected the bar of buttons, hidden in the picture itself");
        faults.AddIfMissing(frame, nameof(frame), "expected the frame that may go round the picture");
        faults.AddIfMissing(moodName, nameof(moodName), "expected the name of the light mood");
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
        Close();
    }

    public void Morning() => SetMood(0);

    public void Afternoon() => SetMood(1);

    public void Evening() => SetMood(2);

    public void ToggleFrame() => frame!.SetActive(!frame.ActiveSelf);

    /// <summary>Saves the frame being drawn without the buttons; the next frame brings them back and a toast names the file.</summary>
    public void Save()
    {
        if (!IsShown)
        {
            return;
        }

        var path = UserFolders.OfThisUser().PicturePath(TimeProvider.System.GetLocalNow().DateTime);
        if (World.TryGet<IScreenshotService>(out var pictures) && pictures.Capture(path))
        {
            LastSaved = path;
            controls!.SetActive(false);
            _saving = true;
        }
        else
        {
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
        var keyboard = World.Get<InputSystem>().Keyboard;
        if (!IsShown)
        {
            if (PlainP(keyboard))
            {
                Show();
            }

            return;
        }

        // The buttons come back the frame after the picture was taken without them, and the toast
        // shows only then, so that not even its first faint frame is in the picture.
        if (_saving)
        {
            _saving = false;
            controls!.SetActive(true);
            Log.Info($"Photo saved to {LastSaved}");
            Toast.Show(World, "photo.saved", Path.GetFileName(LastSaved!));
        }

        if (keyboard.WasPressedThisUpdate(InputKey.Escape) || PlainP(keyboard))
        {
            Hide();
            return;
        }

        Steer(keyboard, World.Get<InputSystem>().Mouse);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>P without Ctrl: Ctrl+P is the window's screenshot, in photo mode too.</summary>
    private static bool PlainP(Keyboard keyboard) =>
        keyboard.WasPressedThisUpdate(InputKey.P) && !keyboard.IsKeyDown(InputKey.LeftCtrl) && !keyboard.IsKeyDown(InputKey.RightCtrl);

    private static bool Pressed(Keyboard keyboard, InputKey first, InputKey second) =>
        keyboard.WasPressedThisUpdate(first) || keyboard.WasPressedThisUpdate(second);

    /// <summary>Whether photo mode may open now: in a finished room with nothing over it.</summary>
    public static bool CanOpen => MayOpenOverPlay && GameManager.Instance is { RemainingObjectsCount: 0 };

    protected override SceneObject? Panel => panel;

    private void Steer(Keyboard keyboard, Mouse mouse)
    {
        var turn = (Pressed(keyboard, InputKey.RightArrow, InputKey.D) ? 1 : 0) - (Pressed(keyboard, InputKey.LeftArrow, InputKey.A) ? 1 : 0);
        var tilt = (Pressed(keyboard, InputKey.UpArrow, InputKey.W) ? 1 : 0) - (Pressed(keyboard, InputKey.DownArrow, InputKey.S) ? 1 : 0);
        if (turn != 0 || tilt != 0)
        {
            _yaw = (_yaw + (turn * YawStep)) % 360f;
            _tilt = Math.Clamp(_tilt + (tilt * TiltStep), -MaxTilt, MaxTilt);
            var right = _camera!.Transform.Right;
            _anchor!.LocalRotation = _anchorRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f)
                * Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(right.X, 0f, right.Z)), _tilt * MathF.PI / 180f);
        }

        var zoom = mouse.Scroll.ReadVector().Y + (keyboard.WasPressedThisUpdate(InputKey.Equals) ? 1f : 0f) - (keyboard.WasPressedThisUpdate(InputKey.Minus) ? 1f : 0f);
        if (zoom != 0f)
        {
            _camera!.orthographicSize = Math.Clamp(_camera.orthographicSize * MathF.Pow(ZoomNotch, zoom), minZoom, maxZoom);
        }

        if (Pressed(keyboard, InputKey.Digit1, InputKey.Numpad1))
        {
            Morning();
        }
        else if (Pressed(keyboard, InputKey.Digit2, InputKey.Numpad2))
        {
            Afternoon();
        }
        else if (Pressed(keyboard, InputKey.Digit3, InputKey.Numpad3))
        {
            Evening();
        }

        if (keyboard.WasPressedThisUpdate(InputKey.F))
        {
            ToggleFrame();
        }

        if (Pressed(keyboard, InputKey.Enter, InputKey.NumpadEnter))
        {
            Save();
        }

        Pan(mouse);
    }

    /// <summary>Grab-to-pan: the room follows the pointer, within reach of where the camera stood.</summary>
    private void Pan(Mouse mouse)
    {
        var pointer = mouse.Position.ReadVector();
        if (!mouse.IsButtonDown(MouseButton.Left) || PointerOnControls(pointer))
        {
            _dragFrom = null;
            return;
        }

        if (_dragFrom is { } from && pointer != from)
        {
            var worldPerPixel = 2f * _camera!.orthographicSize / MathF.Max(World.Screen.Height, 1);
            var moved = (pointer - from) * worldPerPixel;
            var transform = _camera.Transform;
            _pan -= (transform.Right * moved.X) + (transform.Up * moved.Y);
            if (_pan.Length() > panReach)
            {
                _pan = Vector3.Normalize(_pan) * panReach;
            }

            transform.Position = _cameraPosition + _pan;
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
