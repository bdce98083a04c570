using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Input;

/// <summary>
/// Zooms the orthographic camera on its object towards a target size and pans the object, both
/// within limits, from the input manager's zoom value and movement vector.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>Change of the target per unit of zoom value per second.</summary>
    public const float zoomFactor = 0.6f;

    /// <summary>Movement vectors longer than this are compressed logarithmically.</summary>
    public const float maxMove = 60f;

    public float zoomSpeed = 50f;

    public float minZoom = 0.5f;

    public float maxZoom = 4f;

    public float moveSpeed = 1f;

    public Vector2 xLimits = new(-3f, 3f);

    public Vector2 yLimits = new(-3f, 3f);

    private float targetZoom;
    private Camera? cam;

    public float TargetZoom => targetZoom;

    protected override void Start()
    {
        cam = SceneObject.GetComponent<Camera>();
        targetZoom = cam?.orthographicSize ?? 0f;
    }

    protected override void Update()
    {
        if (GameManager.Instance is { IsAlive: true, GamePaused: true } || InputManager.Instance is not { IsAlive: true } inputManager)
        {
            return;
        }
        HandleZoom(inputManager);
        HandleCameraMovement(inputManager);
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

    private void HandleZoom(InputManager inputManager)
    {
        var z = inputManager.GetZoomlValue();
        if (MathF.Abs(z) <= 0.01f || cam is null)
        {
            return;
        }
        var dt = Time.DeltaTime;
        targetZoom -= z * zoomFactor * dt;
        targetZoom = targetZoom < minZoom ? minZoom : targetZoom > maxZoom ? maxZoom : targetZoom;
        var t = Math.Clamp(dt * zoomSpeed, 0f, 1f);
        cam.orthographicSize += (targetZoom - cam.orthographicSize) * t;
    }

    private void HandleCameraMovement(InputManager inputManager)
    {
        var m = Compress(inputManager.GetMovementInput());
        var p = Transform.LocalPosition;
        var step = moveSpeed * Time.DeltaTime;
        Transform.LocalPosition = new Vector3(ClampTo(p.X + (m.X * step), xLimits), ClampTo(p.Y + (m.Y * step), yLimits), p.Z);
    }
}
