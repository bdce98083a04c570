/*
 * Makes the triangles of the built-in shapes and keeps one mesh for each shape and detail step.
 * Shared looks a mesh up in the lazy table Built and goes to Build for a segment count outside the
 * steps; Build picks the shape's method, which fills a Builder and copies it out with ToMesh.
 * Vertices go in before the triangles that use them, because Builder reads their normals to choose
 * the winding. A mesh from the table is the same object for every caller, so changing it would
 * change it for all.
 */
using System.Numerics;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>
/// Builds the primitive meshes; see <see cref="PrimitiveShape"/> for their sizes. Round shapes
/// take a number of segments around; their rings along the profile follow from it.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Enough for the largest object of a room filling the screen.</summary>
    public const int DefaultSegments = 40;

    /// <summary>
    /// Build throws below this and above MaxSegments.
    /// </summary>
    public const int MinSegments = 6;

    public const int MaxSegments = 96;

    // One mesh for each shape and segment step, built on first use.
    private static readonly Lazy<MeshData>[] Built = [.. Enum.GetValues<PrimitiveShape>().SelectMany(shape => StepsOf(shape))];

    /// <summary>The one built mesh of the shape at the default detail, shared by everything that only reads it.</summary>
    public static MeshData Shared(PrimitiveShape shape) => Shared(shape, DefaultSegments);

    /// <summary>The one built mesh of the shape at one of the detail steps, shared by everything that only reads it.</summary>
    public static MeshData Shared(PrimitiveShape shape, int segments)
    {
        var step = MeshDetail.Steps.IndexOf(segments);
        // The table holds all steps of the first shape, then all of the next, so Sphere (1) at
        // step 2 sits at Steps.Length + 2. This needs the enum's values to run from 0 without
        // gaps.
        var index = ((int)shape * MeshDetail.Steps.Length) + step;
        // The cast to uint turns a negative index into a huge one, so one comparison checks both
        // ends. A count that is not a step gets a newly built mesh at each call.
        return step >= 0 && (uint)index < (uint)Built.Length ? Built[index].Value : Build(shape, segments);
    }

    public static MeshData Build(PrimitiveShape shape) => Build(shape, DefaultSegments);

    /// <summary>
    /// Builds a new mesh at each call. The limits are checked for the cube and the plane too,
    /// though they ignore segments.
    /// </summary>
    public static MeshData Build(PrimitiveShape shape, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, MinSegments);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(segments, MaxSegments);
        return shape switch
        {
            PrimitiveShape.Cube => Cube(),
            PrimitiveShape.Sphere => Sphere(segments),
            PrimitiveShape.Cylinder => Cylinder(segments),
            PrimitiveShape.Cone => Cone(segments),
            PrimitiveShape.Capsule => Capsule(segments),
            PrimitiveShape.Torus => Torus(segments),
            PrimitiveShape.Plane => Plane(),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no such primitive"),
        };
    }

    /// <summary>
    /// Yields in the order of MeshDetail.Steps, which the index arithmetic in Shared relies on.
    /// </summary>
    private static IEnumerable<Lazy<MeshData>> StepsOf(PrimitiveShape shape)
    {
        foreach (var segments in MeshDetail.Steps.ToArray())
        {
            // Each lambda captures its own segments, as a foreach variable is new in every round;
            // the mesh is built when Value is first read.
            yield return new Lazy<MeshData>(() => Build(shape, segments));
        }
    }

    /// <summary>Whether the shape has round parts whose segments can be chosen.</summary>
    public static bool IsRound(PrimitiveShape shape) => shape is not (PrimitiveShape.Cube or PrimitiveShape.Plane);

    // At the default 40 segments a sphere has 12 rings and a capsule cap 6: the profile keeps that share.
    private static int Rings(int segments, int atDefault, int least) =>
        Math.Max(least, (int)MathF.Ceiling(segments * atDefault / (float)DefaultSegments));

    private static MeshData Cube()
    {
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Each face adds four vertices of its own, 24 in all, so that normals stay flat and edges
        // sharp.
        foreach (var n in axes)
        {
            // u only has to be at right angles to n: for +X it is Y and v is Z, so the corners lie
            // at x = 0.5 with y and z at ±0.5.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            b.Quad(
                b.Vertex((n - u - v) * 0.5f, n),
                b.Vertex((n + u - v) * 0.5f, n),
                b.Vertex((n + u + v) * 0.5f, n),
                b.Vertex((n - u + v) * 0.5f, n));
        }

        return b.ToMesh();
    }

    private static MeshData Plane()
    {
        var b = new Builder();
        var up = Vector3.UnitY;
        // In this order the corners turn downwards, (1,0,0) × (1,0,1) = (0,-1,0); Triangle swaps
        // them to face up.
        b.Quad(
            b.Vertex(new Vector3(-0.5f, 0f, -0.5f), up),
            b.Vertex(new Vector3(0.5f, 0f, -0.5f), up),
            b.Vertex(new Vector3(0.5f, 0f, 0.5f), up),
            b.Vertex(new Vector3(-0.5f, 0f, 0.5f), up));
        return b.ToMesh();
    }

    private static MeshData Sphere(int segments)
    {
        var b = new Builder();
        b.Lathe(segments, Rings(segments, 12, 4), t =>
        {
            // t from 0 to 1 climbs from the bottom pole (0, -0.5) over the equator (0.5, 0) to the
            // top pole (0, 0.5). A ring at a pole shrinks to a point, and Triangle drops the empty
            // triangles there.
            var a = MathF.PI * t;
            return (new Vector2(0.5f * MathF.Sin(a), -0.5f * MathF.Cos(a)), new Vector2(MathF.Sin(a), -MathF.Cos(a)));
        });
        return b.ToMesh();
    }

    private static MeshData Capsule(int segments)
    {
        var b = new Builder();
        var capRings = Rings(segments, 6, 2);
        // At 40 segments capRings is 6, so the profile has 13 steps: six for each cap and one for
        // the straight side.
        b.Lathe(segments, (capRings * 2) + 1, t =>
        {
            // Rings 0..capRings walk the lower cap, the next ring the side, the rest the upper cap.
            var ring = t * ((capRings * 2) + 1);
            if (ring <= capRings)
            {
                var a = MathF.PI * 0.5f * ring / capRings;
                var n = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                return (new Vector2(0.5f * n.X, -0.5f + (0.5f * n.Y)), n);
            }

            // With capRings 6, ring 7 gives 0 and ring 13 gives 6, so b2 runs from a quarter to a
            // half turn and the height from 0.5 to 1.
            var upper = ring - capRings - 1f;
            var b2 = MathF.PI * 0.5f * (1f + (upper / capRings));
            var m = new Vector2(MathF.Sin(b2), -MathF.Cos(b2));
            return (new Vector2(0.5f * m.X, 0.5f + (0.5f * m.Y)), m);
        });
        return b.ToMesh();
    }

    private static MeshData Cylinder(int segments)
    {
        var b = new Builder();
        b.Side(segments, 0.5f, 0.5f, -0.5f, 0.5f);
        b.Cap(segments, 0.5f, 0.5f, up: true);
        b.Cap(segments, 0.5f, -0.5f, up: false);
        return b.ToMesh();
    }

    private static MeshData Cone(int segments)
    {
        var b = new Builder();
        // With a top radius of 0 the upper vertices share the tip's place but keep separate
        // normals; one triangle of each quad is empty and dropped.
        b.Side(segments, 0.5f, 0f, -0.5f, 0.5f);
        b.Cap(segments, 0.5f, -0.5f, up: false);
        return b.ToMesh();
    }

    private static MeshData Torus(int segments)
    {
        // The two radii add up to 0.5, the outer radius, and leave a hole of radius 0.2.
        const float major = 0.35f;
        const float minor = 0.15f;
        var tube = Rings(segments, 12, 4);
        var b = new Builder();
        var first = b.Count;
        for (var i = 0; i <= segments; i++)
        {
            var around = 2f * MathF.PI * i / segments;
            var radial = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around));
            // Both loops include their end, repeating the seam, so each ring around the tube has
            // tube + 1 vertices.
            for (var j = 0; j <= tube; j++)
            {
                var a = 2f * MathF.PI * j / tube;
                var n = (radial * MathF.Cos(a)) + (Vector3.UnitY * MathF.Sin(a));
                b.Vertex((radial * major) + (n * minor), n);
            }
        }

        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < tube; j++)
            {
                // a and c are the same point of the tube on neighbouring rings: with tube 12, i =
                // 1 and j = 0 they are 13 and 26.
                var a = first + (i * (tube + 1)) + j;
                var c = a + tube + 1;
                b.Quad(a, c, c + 1, a + 1);
            }
        }

        return b.ToMesh();
    }

    /// <summary>Collects vertices and triangles; every triangle is wound to face along its normals.</summary>
    private sealed class Builder
    {
        /// <summary>
        /// Positions and normals run in parallel: Vertex adds to both, and one index serves both.
        /// </summary>
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<int> _indices = [];

        public int Count => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(Vector3.Normalize(normal));
            return _positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            // The cross product is twice the area long, so triangles under about 5e-8 in area are
            // left out.
            if (face.LengthSquared() < 1e-14f)
            {
                return;
            }

            // The summed normals tell the outer side; a face against them has two corners swapped,
            // so callers may give either turn.
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, outward) < 0f)
            {
                (b, c) = (c, b);
            }

            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>
        /// The corners must follow each other around the edge; a and c are the shared diagonal.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Spins a profile (radius, height; normal in the same plane) around the y axis.</summary>
        public void Lathe(int segments, int rings, Func<float, (Vector2 Point, Vector2 Normal)> profile)
        {
            // Counting from here lets a mesh be put together from several pieces.
            var first = Count;
            for (var r = 0; r <= rings; r++)
            {
                var (point, normal) = profile(r / (float)rings);
                // The last vertex repeats the first, so a ring holds segments + 1 and the next
                // ring starts that much later.
                for (var s = 0; s <= segments; s++)
                {
                    var a = 2f * MathF.PI * s / segments;
                    var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    Vertex((dir * point.X) + (Vector3.UnitY * point.Y), (dir * normal.X) + (Vector3.UnitY * normal.Y));
                }
            }

            for (var r = 0; r < rings; r++)
            {
                for (var s = 0; s < segments; s++)
                {
                    var a = first + (r * (segments + 1)) + s;
                    var c = a + segments + 1;
                    Quad(a, a + 1, c + 1, c);
                }
            }
        }

        /// <summary>The slanted or straight side between a bottom and a top radius.</summary>
        public void Side(int segments, float bottomRadius, float topRadius, float bottom, float top)
        {
            // Tilts the normal to stand square on the side: 0 for a cylinder, 0.5 for the cone,
            // whose side runs along (-0.5, 1). The two heights must differ.
            var slope = (bottomRadius - topRadius) / (top - bottom);
            var first = Count;
            for (var s = 0; s <= segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var normal = dir + (Vector3.UnitY * slope);
                Vertex((dir * bottomRadius) + (Vector3.UnitY * bottom), normal);
                Vertex((dir * topRadius) + (Vector3.UnitY * top), normal);
            }

            for (var s = 0; s < segments; s++)
            {
                // Vertices come in pairs, bottom then top, so a step around is two indices.
                var a = first + (s * 2);
                Quad(a, a + 2, a + 3, a + 1);
            }
        }

        public void Cap(int segments, float radius, float height, bool up)
        {
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            // The cap has its own rim vertices, since those of the side carry other normals.
            var centre = Vertex(new Vector3(0f, height, 0f), normal);
            var first = Count;
            for (var s = 0; s <= segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                Vertex(new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius), normal);
            }

            for (var s = 0; s < segments; s++)
            {
                // This order faces down, so Triangle turns the upper caps over.
                Triangle(centre, first + s, first + s + 1);
            }
        }

        public MeshData ToMesh() => new([.. _positions], [.. _normals], [.. _indices]);
    }
}
