using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// Zooms the orthographic camera on its object and pans the object, both within limits. A
/// mouse drag grabs the room: the point under the pointer stays under it. The wheel scales
/// the view by a fixed factor a notch, eased, toward the point under the pointer; the triggers
/// and a pinch zoom at a rate around the crosshair or the fingers. Keys, the right stick and the
/// on-screen drag area pan at a speed on the screen. Every step follows the frame's time, so
/// any frame rate ends in the same place. The zoom slider shows the zoom and sets it.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>Movement vectors longer than this are compressed logarithmically.</summary>
    public const float maxMove = 60f;

    /// <summary>The on-screen slider that shows and sets the zoom.</summary>
    public const string ZoomSliderName = "Zoom Slider";

    /// <summary>How much one wheel notch toward the room scales the view's size.</summary>
    public const float notchFactor = 0.85f;

    /// <summary>Seconds over which a notch's zoom eases in.</summary>
    public const float notchEaseSeconds = 0.2f;

    public float minZoom = 0.5f;

    public float maxZoom = 4f;

    /// <summary>Logical pixels a second that keys, stick and drag area pan the view at full deflection.</summary>
    public float panSpeed = 900f;

    /// <summary>Notches a second that a zoom value of 1 from the triggers is worth.</summary>
    public float triggerZoomRate = 8f;

    /// <summary>Notches that one unit of pinch is worth.</summary>
    public float pinchZoomPerUnit = 0.04f;

    public Vector2 xLimits = new(-3f, 3f);

    public Vector2 yLimits = new(-3f, 3f);

    private float targetZoom;
    private Camera? cam;
    private float easeFrom;
    private float easeElapsed = notchEaseSeconds;
    private Vector2 zoomAnchor;
    private float shownSliderValue = float.NaN;

    public float TargetZoom => targetZoom;

    protected override void Start()
    {
        cam = SceneObject.GetComponent<Camera>();
        targetZoom = cam is null ? 0f : Math.Clamp(cam.orthographicSize, MathF.Min(minZoom, maxZoom), MathF.Max(minZoom, maxZoom));
        easeFrom = targetZoom;
    }

    protected override void Update()
    {
        if (GameManager.Instance is { IsAlive: true, GamePaused: true } || InputManager.Instance is not { IsAlive: true } inputManager)
        {
            return;
        }

        HandleZoom(inputManager);
        HandleCameraMovement(inputManager);
        ShowZoomOnSlider();
    }

    /// <summary>Lower limit below, upper limit above, the value itself between.</summary>
    public static float ClampTo(float value, Vector2 limits) =>
        value < limits.X ? limits.X : value > limits.Y ? limits.Y : value;

    /// <summary>Keeps lengths up to <see cref="maxMove"/>; a longer vector keeps its direction at maxMove·log(L)/log(maxMove).</summary>
    public static Vector2 Compress(Vector2 m)
    {
        var length = m.Length();
        return length > maxMove ? m / length * (maxMove * MathF.Log(length) / MathF.Log(maxMove)) : m;
    }

    /// <summary>The view's size that a slider position stands for: the top is the closest zoom, evenly by notches.</summary>
    public float SizeAtSlider(float normalized) => maxZoom * MathF.Pow(minZoom / maxZoom, Math.Clamp(normalized, 0f, 1f));

    private void HandleZoom(InputManager inputManager)
    {
        if (cam is null)
        {
            return;
        }

        if (ZoomSlider() is { } slider && MathF.Abs(slider.normalizedValue - shownSliderValue) > 1e-4f)
        {
            // Dragging the slider sets the zoom at once, around the middle of the screen.
            SetZoomAt(SizeAtSlider(slider.normalizedValue), ScreenCentre());
        }

        var notches = inputManager.GetScrollNotches();
        if (notches != 0f)
        {
            targetZoom = ClampZoom(targetZoom * MathF.Pow(notchFactor, notches));
            easeFrom = cam.orthographicSize;
            easeElapsed = 0f;
            zoomAnchor = inputManager.GetMousePosition();
        }

        var dt = Time.DeltaTime;
        var rate = (inputManager.GetTriggerZoom() * triggerZoomRate * dt) + (inputManager.GetPinchInput() * pinchZoomPerUnit);
        if (rate != 0f)
        {
            var centre = inputManager.GetPinchInput() != 0f ? inputManager.GetPinchCentre() : inputManager.GetTriggerZoomCentre();
            SetZoomAt(cam.orthographicSize * MathF.Pow(notchFactor, rate), centre);
        }

        if (easeElapsed < notchEaseSeconds)
        {
            easeElapsed = MathF.Min(easeElapsed + dt, notchEaseSeconds);
            var t = 1f - MathF.Pow(1f - (easeElapsed / notchEaseSeconds), 3f);
            ZoomAbout(easeFrom * MathF.Pow(targetZoom / easeFrom, t), zoomAnchor);
        }
    }

    /// <summary>Zooms straight to a size, ending any notch still easing in.</summary>
    private void SetZoomAt(float size, Vector2 anchor)
    {
        targetZoom = ClampZoom(size);
        easeElapsed = notchEaseSeconds;
        ZoomAbout(targetZoom, anchor);
    }

    /// <summary>Changes the view's size so that the room point at a screen point stays there.</summary>
    private void ZoomAbout(float size, Vector2 anchor)
    {
        var before = WorldPerPixel();
        cam!.orthographicSize = size;
        var offset = anchor - ScreenCentre();
        MoveInView(offset * (before - WorldPerPixel()));
    }

    private void HandleCameraMovement(InputManager inputManager)
    {
        var m = Compress(inputManager.GetMovementInput());
        var screenPixels = (m * panSpeed * World.Screen.PixelsPerPoint * Time.DeltaTime) - inputManager.GetPointerDrag();
        MoveInView(screenPixels * WorldPerPixel());
    }

    /// <summary>Moves the camera along its own right and up within its limits, which hold every frame.</summary>
    private void MoveInView(Vector2 distance)
    {
        var rotation = Transform.LocalRotation;
        var p = Transform.LocalPosition
            + (Vector3.Transform(Vector3.UnitX, rotation) * distance.X)
            + (Vector3.Transform(Vector3.UnitY, rotation) * distance.Y);
        Transform.LocalPosition = new Vector3(ClampTo(p.X, xLimits), ClampTo(p.Y, yLimits), p.Z);
    }

    private void ShowZoomOnSlider()
    {
        if (cam is null || ZoomSlider() is not { } slider)
        {
            return;
        }

        var shown = MathF.Log(maxZoom / cam.orthographicSize) / MathF.Log(maxZoom / minZoom);
        shown = float.IsFinite(shown) ? Math.Clamp(shown, 0f, 1f) : 0f;
        if (MathF.Abs(slider.normalizedValue - shown) > 1e-4f)
        {
            slider.SetValueWithoutNotify(float.Lerp(slider.minValue, slider.maxValue, shown));
        }

        shownSliderValue = slider.normalizedValue;
    }

    private static Slider? ZoomSlider() =>
        InputCtrl.Query(ZoomSliderName, out var control) && control is OnScreenSlider { IsActiveAndEnabled: true } onScreen
            ? onScreen.Slider
            : null;

    private float ClampZoom(float size) => Math.Clamp(size, MathF.Min(minZoom, maxZoom), MathF.Max(minZoom, maxZoom));

    /// <summary>World units a screen pixel spans at the present zoom.</summary>
    private float WorldPerPixel() => 2f * (cam?.orthographicSize ?? 0f) / MathF.Max(World.Screen.Height, 1);

    private Vector2 ScreenCentre() => new(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
}
