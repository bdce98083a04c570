/*
 * Checks the orthographic Camera: the way from world to screen and back, the projection matrix,
 * and the lookup of the main camera. ThreeQuarterCamera sets the screen size and builds the tagged
 * camera that the tests share as a setup, each in a World of its own. The expected numbers follow
 * from its orthographicSize of 4, which is half the height of the view in world units.
 */
using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera ThreeQuarterCamera(World world, int width, int height)
    {
        world.Screen.Width = width;
        world.Screen.Height = height;
        var obj = world.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.LocalPosition = new Vector3(10f, 10f, 10f);
        obj.Transform.LocalEulerAngles = new Vector3(-35f, 45f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.orthographicSize = 4f;
        return camera;
    }

    public static TheoryData<int, int, Vector3> Points => new()
    {
        { 1920, 1080, new Vector3(0f, 0f, 0f) },
        { 1920, 1080, new Vector3(1.5f, 0.2f, -2f) },
        { 1280, 720, new Vector3(-3f, 2f, 1f) },
        { 800, 1000, new Vector3(0.5f, -1f, 2.5f) },
    };

    /// <summary>
    /// Projects a point and casts a ray back through the result; the screens include one taller
    /// than wide, so the aspect ratio is tested both ways.
    /// </summary>
    [Theory]
    [MemberData(nameof(Points))]
    public void RayThroughProjectedPointPassesThroughIt(int width, int height, Vector3 point)
    {
        var camera = ThreeQuarterCamera(new World(), width, height);

        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The direction has length one, so this dot product is the distance along the ray to the
        // spot nearest the point.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f);
        // The ray starts on the near plane while screen.Z is measured from the camera, so the two
        // differ by nearClipPlane.
        Assert.Equal(along + camera.nearClipPlane, screen.Z, 3);
    }

    [Fact]
    public void ScreenCentreLooksAlongForwardAndTheOriginIsDownAndLeft()
    {
        var camera = ThreeQuarterCamera(new World(), 1920, 1080);
        var target = camera.Transform.Position + (camera.Transform.Forward * 10f);

        var centre = camera.WorldToScreenPoint(target);
        // An orthographic view has parallel rays, so the gap between two ray origins is the gap on
        // the view plane. Screen (0, 0) is the bottom left: 4 down and 4 × 16 / 9, about 7.11, to
        // the left of the centre.
        var corner = camera.ScreenPointToRay(Vector2.Zero).Origin - camera.ScreenPointToRay(new Vector2(960f, 540f)).Origin;

        Assert.Equal(960f, centre.X, 2);
        Assert.Equal(540f, centre.Y, 2);
        Assert.Equal(-4f, Vector3.Dot(corner, camera.Transform.Up), 3);
        Assert.Equal(-4f * 16f / 9f, Vector3.Dot(corner, camera.Transform.Right), 3);
    }

    [Fact]
    public void ProjectionMapsTheViewBoxToClipSpace()
    {
        var camera = ThreeQuarterCamera(new World(), 1920, 1080);
        var project = camera.ProjectionMatrix;

        // The camera looks down -z in view space, so the near and far planes lie at negative z;
        // they map to -1 and 1.
        var topRightNear = Vector4.Transform(new Vector4(4f * 16f / 9f, 4f, -camera.nearClipPlane, 1f), project);
        var far = Vector4.Transform(new Vector4(0f, 0f, -camera.farClipPlane, 1f), project);

        Assert.Equal(new Vector4(1f, 1f, -1f, 1f), topRightNear, new Vector4Tolerance());
        Assert.Equal(1f, far.Z, 4);
    }

    [Fact]
    public void MainCameraIsTheActiveTaggedOne()
    {
        var world = new World();
        world.CreateObject("Untagged Camera").AddComponent<Camera>();
        Assert.Null(Camera.FindMain(world));

        var main = ThreeQuarterCamera(world, 1920, 1080);
        Assert.Same(main, Camera.FindMain(world));

        main.SceneObject.SetActive(false);
        Assert.Null(Camera.FindMain(world));
    }

    private sealed class Vector4Tolerance : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(Vector4 obj) => 0;
    }
}
