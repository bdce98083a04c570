/*
 * Checks mesh data from its two sources, the built-in primitives and OBJ text, and the way scenes
 * refer to meshes by name. The geometry tests work on the arrays directly, looking at bounds,
 * winding and normals. The last test goes the whole way: OBJ text and scenes go into an in-memory
 * content set, a host installs MeshLibrary, and loading a scene resolves the name.
 */
using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Tests.Support;

namespace WhiskerFlats.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// The number is half the height: a capsule is twice as tall as it is wide, a torus is as high
    /// as its tube, and a plane is flat.
    /// </summary>
    public static TheoryData<PrimitiveShape, float> Shapes => new()
    {
        { PrimitiveShape.Cube, 0.5f },
        { PrimitiveShape.Sphere, 0.5f },
        { PrimitiveShape.Cylinder, 0.5f },
        { PrimitiveShape.Cone, 0.5f },
        { PrimitiveShape.Capsule, 1f },
        { PrimitiveShape.Torus, 0.15f },
        { PrimitiveShape.Plane, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void PrimitivesFitTheirBoxAndFaceOutwardsAtEveryDetail(PrimitiveShape shape, float halfHeight)
    {
        var coarse = PrimitiveMeshes.Build(shape, PrimitiveMeshes.MinSegments);
        var fine = PrimitiveMeshes.Build(shape);
        // Detail changes the vertex count of round shapes alone; a cube or plane must come out the
        // same size at either setting.
        Assert.True(PrimitiveMeshes.IsRound(shape) ? coarse.VertexCount < fine.VertexCount : coarse.VertexCount == fine.VertexCount);
        foreach (var mesh in new[] { coarse, fine })
        {
            Assert.True(mesh.TriangleCount > 0);
            Assert.Equal(halfHeight, mesh.Bounds.Max.Y, 3);
            Assert.Equal(0.5f, mesh.Bounds.Max.X, 2);
            Assert.Equal(-0.5f, mesh.Bounds.Min.X, 2);
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
                var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
                var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
                // The cross product follows the winding, so it must point the same way as the
                // vertex normals. A triangle with no area gives zero and fails too.
                Assert.True(Vector3.Dot(face, normals) > 0f, $"{shape} triangle {i / 3} is wound inwards");
            }
        }
    }

    [Fact]
    public void WeldedNormalsOfACubePointOutOfItsCorners()
    {
        var welded = PrimitiveMeshes.Build(PrimitiveShape.Cube).WithWeldedNormals();

        for (var i = 0; i < welded.VertexCount; i++)
        {
            // The cube is centred on the origin, so the direction to a corner is also the average
            // of its three face normals: about (0.577, 0.577, 0.577) for the corner (0.5, 0.5,
            // 0.5).
            var corner = Vector3.Normalize(welded.Positions[i]);
            Assert.True(Vector3.Distance(corner, welded.Normals[i]) < 1e-4f);
        }
    }

    [Fact]
    public void ObjFacesFanIntoTrianglesWithGivenOrFlatNormals()
    {
        const string obj = """
            # a unit quad and a triangle standing on it
            v 0 0 0
            v 1 0 0
            v 1 0 1
            v 0 0 1
            v 0 1 0
            vn 0 1 0
            f 4//1 3//1 2//1 1//1
            f -5 -4 -1
            """;

        var mesh = ObjMeshReader.Read(obj, "meshes/test.obj");

        // The quad fans into two triangles and the last face adds one. Its negative indices count
        // back from the newest of five vertices, so -5 -4 -1 means vertices 1, 2 and 5.
        Assert.Equal(3, mesh.TriangleCount);
        Assert.All(mesh.Normals[..4], n => Assert.Equal(Vector3.UnitY, n));
        // The last face names no normals, so it gets a flat one from its winding: x cross y is +z.
        // Its corners follow the quad's four in the array.
        Assert.Equal(Vector3.UnitZ, mesh.Normals[4]);
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.One), mesh.Bounds);
    }

    /// <summary>
    /// Line numbers start at 1, and a vertex must be defined before a face uses it. A file without
    /// faces has no single line to blame, so its message gives just the path.
    /// </summary>
    [Theory]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2 3", "meshes/bad.obj, line 3: vertex 3 is not defined above this line")]
    [InlineData("v 0 0\n", "meshes/bad.obj, line 1: expected three numbers")]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2", "meshes/bad.obj, line 3: a face needs at least three corners")]
    [InlineData("v 0 0 0\n", "meshes/bad.obj: the mesh has no faces")]
    public void BadObjFilesNameTheLine(string text, string message)
    {
        var e = Assert.Throws<ContentException>(() => ObjMeshReader.Read(text, "meshes/bad.obj"));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SceneFilesNameMeshesOfTheContentAndUnknownNamesFailTheLoad()
    {
        var files = InlineContent.Scenes(
            ("Known", """{ "objects": [ { "name": "Vase", "components": [ { "type": "MeshRenderer", "mesh": "vase" } ] } ] }"""),
            ("Unknown", """{ "objects": [ { "name": "Lamp", "components": [ { "type": "MeshRenderer", "mesh": "lamp" } ] } ] }"""));
        // The content needs the mesh before the host is created, because MeshLibrary.Install runs
        // on it during creation.
        files.Add("meshes/vase.obj", "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");
        using var host = TestHosts.Create(files, (_, content) => MeshLibrary.Install(content));

        host.LoadScene("Known");
        var renderer = host.World.Find("Vase")!.GetComponent<MeshRenderer>()!;
        Assert.Equal("vase", renderer.mesh!.Name);
        Assert.Equal(1, renderer.mesh.Data.TriangleCount);

        // The message must name both the object and the field, so that the wrong entry can be
        // found in the scene file.
        var e = Assert.Throws<ContentException>(() => host.LoadScene("Unknown"));
        Assert.Contains("Lamp", e.Message, StringComparison.Ordinal);
        Assert.Contains("mesh", e.Message, StringComparison.Ordinal);
    }
}
