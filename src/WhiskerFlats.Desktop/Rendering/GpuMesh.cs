using Raylib_cs;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>Puts mesh data on the graphics card.</summary>
internal static class GpuMesh
{
    /// <summary>Raylib indexes with 16-bit numbers.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Uploads the mesh, with a colour per vertex when given (white otherwise).</summary>
    public static Mesh Upload(MeshData data, Color[]? colors = null)
    {
        if (data.VertexCount > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; this one has {data.VertexCount}.", nameof(data));
        }

        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            vertices[i * 3] = p.X;
            vertices[(i * 3) + 1] = p.Y;
            vertices[(i * 3) + 2] = p.Z;
            normals[i * 3] = n.X;
            normals[(i * 3) + 1] = n.Y;
            normals[(i * 3) + 2] = n.Z;
        }

        // Every mesh carries colours, so all draws share one vertex layout.
        mesh.AllocColors();
        var rgba = mesh.ColorsAs<Color>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            rgba[i] = colors?[i] ?? Color.White;
        }

        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Indices.Length; i++)
        {
            indices[i] = (ushort)data.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
