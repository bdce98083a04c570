using System.Numerics;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its object's forward (-Z). Screen points are pixels of
/// <see cref="World.Screen"/> with the origin at the bottom-left corner and y growing upwards,
/// as pointer devices report them.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The zoom of every room as it opens.</summary>
    public const float DefaultOrthographicSize = 5f;

    /// <summary>Half the height of the view, in world units.</summary>
    public float orthographicSize = DefaultOrthographicSize;

    public float nearClipPlane = 0.1f;

    public float farClipPlane = 100f;

    public Color backgroundColor = DefaultBackground;

    /// <summary>The warm cream behind every room, also shown when a scene has no camera.</summary>
    public static Color DefaultBackground => new(0.96f, 0.90f, 0.84f);

    /// <summary>The camera on the first active object tagged "MainCamera", if any.</summary>
    public static Camera? FindMain(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var tagged = world.FindWithTag(MainCameraTag);
        var camera = tagged?.GetComponent<Camera>();
        return camera is { IsActiveAndEnabled: true } ? camera : null;
    }

    public float Aspect => World.Screen.Height > 0 ? World.Screen.Width / (float)World.Screen.Height : 1f;

    /// <summary>World to camera space (row vectors): the inverse of the camera's unscaled pose.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space with depth from -1 (near) to 1 (far), as OpenGL expects.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var halfHeight = MathF.Max(orthographicSize, 1e-4f);
            return Orthographic(halfHeight * Aspect, halfHeight, nearClipPlane, farClipPlane);
        }
    }

    /// <summary>An orthographic projection (row vectors) of a view box looking down -Z.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        var depth = MathF.Max(far - near, 1e-4f);
        return new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / depth, 0f,
            0f, 0f, -(far + near) / depth, 1f);
    }

    /// <summary>The ray through a screen pixel, starting on the near plane and running along the view.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var offset = ViewOffset(screenPoint);
        var origin = Transform.Position + (Transform.Right * offset.X) + (Transform.Up * offset.Y) + (Transform.Forward * nearClipPlane);
        return new Ray(origin, Transform.Forward);
    }

    /// <summary>Pixel position of a world point (bottom-left origin); z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint, ViewMatrix);
        var halfHeight = MathF.Max(orthographicSize, 1e-4f);
        var halfWidth = halfHeight * Aspect;
        var x = ((local.X / halfWidth) + 1f) * 0.5f * World.Screen.Width;
        var y = ((local.Y / halfHeight) + 1f) * 0.5f * World.Screen.Height;
        return new Vector3(x, y, -local.Z);
    }

    /// <summary>How far right and up of the view centre a pixel lies, in world units.</summary>
    private Vector2 ViewOffset(Vector2 screenPoint)
    {
        var halfHeight = MathF.Max(orthographicSize, 1e-4f);
        var halfWidth = halfHeight * Aspect;
        var nx = (screenPoint.X / MathF.Max(World.Screen.Width, 1)) * 2f - 1f;
        var ny = (screenPoint.Y / MathF.Max(World.Screen.Height, 1)) * 2f - 1f;
        return new Vector2(nx * halfWidth, ny * halfHeight);
    }
}
