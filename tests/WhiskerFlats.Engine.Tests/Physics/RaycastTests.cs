/*
 * Casts rays through a small world and checks which collider PhysicsScene reports and at what
 * distance. The constructor places a tagged camera, Box and Mesh build the objects, and Projected
 * turns a world point into the screen point that RaycastFromMainCamera takes. The remaining tests
 * skip the camera and cast straight down the z axis from z = 10, so the expected distances can be
 * worked out by hand. xUnit makes a new instance for each test case, so no case sees another's
 * objects.
 */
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
        // RaycastFromMainCamera is given no camera, so the tests depend on this one being
        // recognisable by its tag.
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.LocalPosition = new Vector3(10f, 10f, 10f);
        // From (10, 10, 10) this pitch and yaw look almost straight at the origin, so points on
        // the diagonal x = y = z fall at nearly the same place on the screen.
        obj.Transform.LocalEulerAngles = new Vector3(-35f, 45f, 0f);
        camera = obj.AddComponent<Camera>();
        camera.orthographicSize = 4f;
    }

    private BoxCollider Box(string name, Vector3 position, Vector3? scale = null, Vector3? euler = null)
    {
        var obj = world.CreateObject(name);
        obj.Transform.LocalPosition = position;
        // Vector3.One is not a compile-time constant and cannot be a default argument, so null
        // stands for it here; a plain default would be a zero scale.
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

    /// <summary>
    /// The ray is aimed at the box's centre, so it must hit however thin or turned the box is; the
    /// rows include a box 0.1 high and one rotated about two axes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void ARayThroughABoxCentreHitsItsOwnObject(Vector3 position, Vector3 scale, Vector3 euler)
    {
        var box = Box("Cube", position, scale, euler);

        Assert.True(PhysicsScene.For(world).RaycastFromMainCamera(Projected(position), out var hit));

        Assert.Same(box, hit.Collider);
        Assert.True(hit.Distance > 0f);
    }

    [Fact]
    public void TheNearestColliderWinsAndMissesFindNothing()
    {
        var far = Box("Far", Vector3.Zero);
        // The camera looks down the diagonal, so the ray through the origin passes within about
        // 0.02 of (2, 2, 2) and meets this box first.
        var near = Box("Near", new Vector3(2f, 2f, 2f));
        var physics = PhysicsScene.For(world);

        Assert.True(physics.RaycastFromMainCamera(Projected(Vector3.Zero), out var hit));
        Assert.Same(near, hit.Collider);

        // The same physics object answers again, so it must notice layer and active changes made
        // after it was fetched.
        near.SceneObject.Layer = Layers.IgnoreRaycast;
        Assert.True(physics.RaycastFromMainCamera(Projected(Vector3.Zero), out hit));
        Assert.Same(far, hit.Collider);

        far.SceneObject.SetActive(false);
        Assert.False(physics.RaycastFromMainCamera(Projected(Vector3.Zero), out _));
        Assert.False(physics.RaycastFromMainCamera(Projected(new Vector3(-3f, 0f, 3f)), out _));
    }

    /// <summary>
    /// The ray starts at z = 10 and passes offsetY above the centre, so the distance is 10 -
    /// sqrt(radius² - offsetY²): for 0.4 and 0.5 that is 10 - 0.3 = 9.7. At 0.6 the ray clears the
    /// sphere, and a negative expected value stands for a miss.
    /// </summary>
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

        var hit = PhysicsScene.For(world).Raycast(ray, out var result);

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
        // Centre and size are both scaled by the object's 2: the box sits at x = 2 and is 1 wide,
        // spanning 1.5 to 2.5. A ray at x = 0 therefore misses, and one at x = 2 stops at the face
        // z = 0.5, after 9.5.
        box.center = new Vector3(1f, 0f, 0f);
        box.size = new Vector3(0.5f, 0.5f, 0.5f);
        var physics = PhysicsScene.For(world);

        Assert.False(physics.Raycast(new Ray(new Vector3(0f, 0f, 10f), -Vector3.UnitZ), out _));
        Assert.True(physics.Raycast(new Ray(new Vector3(2f, 0f, 10f), -Vector3.UnitZ), out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(2f, 0f, 0f), box.WorldCenter);
    }

    /// <summary>
    /// Adds a renderer but no collider, so whether the object blocks a click rests on its drawn
    /// mesh. With a parent, the position is relative to that parent.
    /// </summary>
    private MeshRenderer Mesh(string name, Vector3 position, PrimitiveShape shape = PrimitiveShape.Cube, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.primitive = shape;
        return renderer;
    }

    /// <summary>
    /// A click down the z axis at (x, 0): what it reaches among a cat's collider at z = 0 (drawing
    /// nothing unless the case gives it a mesh) and what the case puts around it.
    /// </summary>
    [Theory]
    [InlineData("a bare collider", 0f, "Cat")]
    [InlineData("a mesh with no collider in front", 0f, null)]
    [InlineData("the same mesh on the layer rays skip", 0f, "Cat")]
    [InlineData("the same mesh switched off", 0f, "Cat")]
    [InlineData("a mesh behind", 0f, "Cat")]
    [InlineData("a sphere in front, clicked past its round edge", 0.45f, "Cat")]
    [InlineData("the cat's own ear outside its collider", 0.9f, "Cat")]
    [InlineData("a mesh in front whose object has a collider", 0f, "Sofa")]
    [InlineData("a mesh in front under an object with a collider", 0f, "Sofa")]
    [InlineData("a plane seen from its back", 0f, "Cat")]
    [InlineData("the cat drawn as a small ball, clicked on its box beside the ball", 0.4f, null)]
    [InlineData("the cat drawn as a small ball, clicked on the ball", 0f, "Cat")]
    [InlineData("the cat drawn as a small ball not shown yet", 0f, null)]
    [InlineData("a thin post end-on in front, clicked on its drawn facets", 0f, null)]
    [InlineData("a thin post end-on in front, clicked inside its round outline but past its facets", 0f, "Cat")]
    public void AClickReachesWhatIsSeenThere(string around, float x, string? expected)
    {
        var cat = Box("Cat", Vector3.Zero);
        cat.size = new Vector3(1f, 1f, 1f);
        var front = new Vector3(0f, 0f, 2f);
        // The labels double as switch keys and must match the InlineData text exactly. "a bare
        // collider" has no case on purpose of the setup: the cat stands alone.
        switch (around)
        {
            case "a mesh with no collider in front":
                Mesh("Sofa", front);
                break;
            case "the same mesh on the layer rays skip":
                Mesh("Sofa", front).SceneObject.Layer = Layers.IgnoreRaycast;
                break;
            case "the same mesh switched off":
                Mesh("Sofa", front).Enabled = false;
                break;
            case "a mesh behind":
                Mesh("Wall", new Vector3(0f, 0f, -2f));
                break;
            case "a sphere in front, clicked past its round edge":
                // The click passes 0.45 to the side of and 0.45 below the ball's centre, about
                // 0.64 away. That is outside its radius of 0.5 yet inside its bounding box, so a
                // test against bounds alone would wrongly block the cat.
                Mesh("Ball", new Vector3(0f, 0.45f, 2f), PrimitiveShape.Sphere);
                break;
            case "the cat's own ear outside its collider":
                // The ear spans x from 0.4 to 1.4 while the cat's collider ends at 0.5, so a click
                // at 0.9 can reach the cat only through its child's mesh.
                Mesh("Ear", new Vector3(0.9f, 0f, 0f), parent: cat.Transform);
                break;
            case "a mesh in front whose object has a collider":
                Mesh("Sofa", front).SceneObject.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.1f);
                break;
            case "a mesh in front under an object with a collider":
                var sofa = Box("Sofa", new Vector3(5f, 0f, 0f));
                // The sofa is neither turned nor scaled, so subtracting its position puts the
                // cushion at (0, 0, 2) in the world. The sofa's own collider at x = 5 is far from
                // the ray.
                Mesh("Cushion", front - sofa.Transform.Position, parent: sofa.Transform);
                break;
            case "the cat drawn as a small ball, clicked on its box beside the ball":
            case "the cat drawn as a small ball, clicked on the ball":
                // The ball's radius becomes 0.25, so a click at 0.4 is inside the cat's box but
                // beside what is drawn, and finds nothing.
                Mesh("Body", Vector3.Zero, PrimitiveShape.Sphere, cat.Transform).Transform.LocalScale = new Vector3(0.5f);
                break;
            case "the cat drawn as a small ball not shown yet":
                // A hidden mesh still counts as the cat's drawing, so the click finds nothing,
                // unlike the bare collider, which has no mesh at all and is hit.
                Mesh("Body", Vector3.Zero, PrimitiveShape.Sphere, cat.Transform).SceneObject.SetActive(false);
                break;
            case "a thin post end-on in front, clicked on its drawn facets":
            case "a thin post end-on in front, clicked inside its round outline but past its facets":
                // Six segments at this size: a flat edge across the top, 0.043 above the centre of a post 0.05 round.
                var below = around.Contains("past", StringComparison.Ordinal) ? 0.047f : 0.04f;
                // The ray stays at y = 0, so the post is lowered instead: the ray then passes 0.04
                // above its axis, within the flat edge, or 0.047, between that edge and the round
                // outline.
                var post = Mesh("Post", new Vector3(0f, -below, 2f), PrimitiveShape.Cylinder);
                post.Transform.LocalScale = new Vector3(0.1f, 1f, 0.1f);
                // Turns the post's axis from y to z, so that the ray meets its end.
                post.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                break;
            case "a plane seen from its back":
                var plane = Mesh("Floor", front, PrimitiveShape.Plane);
                // Points the plane's face along -z, the way the ray travels, so the ray meets its
                // back and goes on to the cat.
                plane.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
                break;
        }

        var reached = PhysicsScene.For(world).Raycast(new Ray(new Vector3(x, 0f, 10f), -Vector3.UnitZ), out var hit) ? hit.Collider.SceneObject.Name : null;

        Assert.Equal(expected, reached);
    }
}
