/*
 * Loads one scene in which every shipped pose stands in every shipped coat, then measures the
 * cats. Names lists the poses and coats from the shipped folder, and the constructor turns them
 * into a grid of scene objects. xUnit creates a new instance for each test, so each has its own
 * world, which Dispose ends. Both tests walk Cats, read the pieces through Parts and collect the
 * failing names, so one run reports them all.
 */
using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Physics;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game.Cats;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Cats;

/// <summary>Every pose of the shipped cat kit in every shipped coat.</summary>
public sealed class CatKitTests : IDisposable
{
    // The smallest difference, in one colour channel, that reads as an edge against the fur.
    private const float Contrast = 0.25f;

    private static readonly string[] Poses = Names("prefabs", "Cat *.prefab.json", ".prefab.json");

    private static readonly string[] Coats = Names("coats", "*.coat.json", ".coat.json");

    private readonly WorldStepper _host;

    public CatKitTests()
    {
        // Pose p in coat c stands at x = 2c, z = 2p, so pose 1 in coat 3 is at (6, 0, 2). The
        // name, pose then a space then coat, is what the collider test filters on.
        var cats = Poses.SelectMany((pose, p) => Coats.Select((coat, c) =>
            $$"""{ "name": "{{pose}} {{coat}}", "prefab": "{{pose}}", "position": [{{c * 2}}, 0, {{p * 2}}], "rotation": [0, 30, 0], "set": { "CatCoat": { "coat": "{{coat}}" }, "HiddenObject": { "id": "{{pose}} {{coat}}" } } }"""));
        var files = InlineContent.Scenes(("Kit", InlineContent.Scene(cats)));
        GameHosts.CopyShipped(files, "prefabs", ".prefab.json");
        GameHosts.CopyShipped(files, "coats", ".coat.json");
        _host = GameHosts.Load(files, "Kit");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryCatShowsEyesEarsOrATailTipThatStandOutFromItsFur()
    {
        var flat = new List<string>();
        foreach (var cat in Cats())
        {
            var coat = cat.GetComponent<CatCoat>()!.coat!;
            var fur = coat.ColorOf(CoatRole.Fur);
            var edges = Parts(cat).Where(p => p.Part.role is CoatRole.Eye or CoatRole.InnerEar or CoatRole.Marking);
            if (!edges.Any(p => Difference(p.Renderer.color, fur) >= Contrast))
            {
                flat.Add(cat.Name);
            }
        }

        Assert.Empty(flat);
    }

    [Fact]
    public void EachPoseHasAColliderThatFitsWhatIsDrawn()
    {
        var loose = new List<string>();
        foreach (var cat in Cats().Where(c => c.Name.EndsWith(" " + Coats[0], StringComparison.Ordinal)))
        {
            // Measuring in the cat's own space takes out the 30 degree turn from the scene, which
            // would otherwise widen the axis-aligned box around the drawing.
            var toCat = Inverse(cat.Transform.WorldMatrix);
            var drawn = Bounds.Empty;
            foreach (var (renderer, _) in Parts(cat))
            {
                drawn = drawn.Encapsulate(PrimitiveMeshes.Shared(renderer.primitive).Bounds.Transformed(renderer.Transform.WorldMatrix * toCat));
            }

            var box = cat.GetComponent<BoxCollider>()!;
            var collider = new Bounds(box.center - (box.size / 2), box.center + (box.size / 2));
            var shared = new Bounds(Vector3.Max(drawn.Min, collider.Min), Vector3.Min(drawn.Max, collider.Max));
            // Shared volume over combined volume: 1 when the boxes coincide, 0 when they are
            // apart. With drawn 1, collider 1.5 and shared 1 it is 1 / 1.5 = 0.67, which passes.
            var fit = Volume(shared) / (Volume(drawn) + Volume(collider) - Volume(shared));
            if (fit < 0.6f)
            {
                loose.Add($"{cat.Name}: drawn {drawn.Min}..{drawn.Max}, collider {collider.Min}..{collider.Max}, fit {fit:0.00}");
            }
        }

        // Guards the loop above: if the name filter matched no cat, the list of misfits would be
        // empty and prove nothing.
        Assert.Equal(Poses.Length, Cats().Count(c => c.Name.EndsWith(" " + Coats[0], StringComparison.Ordinal)));
        Assert.True(loose.Count == 0, string.Join(Environment.NewLine, loose));
    }

    /// <summary>
    /// Sorted because GetFiles promises no order, and Coats[0] must be the same coat everywhere.
    /// </summary>
    private static string[] Names(string folder, string pattern, string suffix) =>
        [.. Directory.GetFiles(Path.Combine(GameHosts.ShippedFolder, folder), pattern).Select(f => Path.GetFileName(f)[..^suffix.Length]).Order(StringComparer.Ordinal)];

    private IEnumerable<SceneObject> Cats() => _host.World.Objects.Where(o => o.Parent is null && o.GetComponent<CatCoat>() is not null);

    private static IEnumerable<(MeshRenderer Renderer, CoatPart Part)> Parts(SceneObject cat)
    {
        var parts = new List<CoatPart>();
        cat.GetComponentsInChildren(parts);
        return parts.Where(p => p.SceneObject.ActiveInHierarchy).Select(p => (p.SceneObject.GetComponent<MeshRenderer>()!, p));
    }

    private static float Difference(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    /// <summary>
    /// Boxes that do not meet give a shared box with negative sides. Two negative sides would
    /// multiply to a positive volume, so any negative side counts as zero.
    /// </summary>
    private static float Volume(Bounds b) => b.IsEmpty || b.Size.X < 0 || b.Size.Y < 0 || b.Size.Z < 0 ? 0 : b.Size.X * b.Size.Y * b.Size.Z;

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : throw new InvalidOperationException("a cat's transform cannot be inverted");
}
