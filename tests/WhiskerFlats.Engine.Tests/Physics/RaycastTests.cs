using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private readonly World world = new();
    private readonly Camera camera;

    public RaycastTests()
    {
        var obj = world.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.LocalPosition = new Vector3(10f, 10f, 10f);
        obj.Transform.LocalEulerAngles = new Vector3(-35f, 45f, 0f);
        camera = obj.AddComponent<Camera>();
        camera.orthographicSize = 4f;
    }

    private BoxCollider Box(string name, Vector3 position, Vector3? scale = null, Vector3? euler = null)
    {
        var obj = world.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        obj.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        return obj.AddComponent<BoxCollider>();
    }

    private Vector2 Projected(Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Boxes => new()
    {
        { new Vector3(0f, 0f, 0f), Vector3.One, Vector3.Zero },
        { new Vector3(1.5f, 0.5f, -2f), new Vector3(0.2f, 3f, 0.2f), new Vector3(0f, 30f, 0f) },
        { new Vector3(-2f, 1f, 1f), new Vector3(2f, 0.1f, 1f), new Vector3(20f, 0f, 45f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void ARayThroughABoxCentreHitsItsOwnObject(Vector3 position, Vector3 scale, Vector3 euler)
    {
        var box = Box("Cube", position, scale, euler);

        Assert.True(PhysicsScene.Of(world).RaycastFromMainCamera(Projected(position), out var hit));

        Assert.Same(box, hit.Collider);
        Assert.True(hit.Distance > 0f);
    }

    [Fact]
    public void TheNearestColliderWinsAndMissesFindNothing()
    {
        var far = Box("Far", Vector3.Zero);
        var near = Box("Near", new Vector3(2f, 2f, 2f));
        var physics = PhysicsScene.Of(world);

        Assert.True(physics.RaycastFromMainCamera(Projected(Vector3.Zero), out var hit));
        Assert.Same(near, hit.Collider);

        near.SceneObject.Layer = Layers.IgnoreRaycast;
        Assert.True(physics.RaycastFromMainCamera(Projected(Vector3.Zero), out hit));
        Assert.Same(far, hit.Collider);

        far.SceneObject.SetActive(false);
        Assert.False(physics.RaycastFromMainCamera(Projected(Vector3.Zero), out _));
        Assert.False(physics.RaycastFromMainCamera(Projected(new Vector3(-3f, 0f, 3f)), out _));
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 9.5f)]
    [InlineData(0f, 0.4f, 0.5f, 9.7f)]
    [InlineData(0f, 0.6f, 0.5f, -1f)]
    [InlineData(2f, 0f, 1f, 9f)]
    public void SphereHitsAtItsSurface(float offsetX, float offsetY, float radius, float expected)
    {
        var obj = world.CreateObject("Ball");
        obj.Transform.LocalPosition = new Vector3(offsetX, 0f, 0f);
        obj.AddComponent<SphereCollider>().radius = radius;
        var ray = new Ray(new Vector3(offsetX, offsetY, 10f), -Vector3.UnitZ);

        var hit = PhysicsScene.Of(world).Raycast(ray, out var result);

        Assert.Equal(expected >= 0f, hit);
        if (hit)
        {
            Assert.Equal(expected, result.Distance, 2);
        }
    }

    [Fact]
    public void ACentreOffsetMovesTheShapeInTheObjectsSpace()
    {
        var box = Box("Shelf", Vector3.Zero, scale: new Vector3(2f, 2f, 2f));
        box.center = new Vector3(1f, 0f, 0f);
        box.size = new Vector3(0.5f, 0.5f, 0.5f);
        var physics = PhysicsScene.Of(world);

        Assert.False(physics.Raycast(new Ray(new Vector3(0f, 0f, 10f), -Vector3.UnitZ), out _));
        Assert.True(physics.Raycast(new Ray(new Vector3(2f, 0f, 10f), -Vector3.UnitZ), out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(2f, 0f, 0f), box.WorldCenter);
    }
}
