/*
 * Gathers many meshes into one by baking each one's transform and colour into its vertices. Append
 * grows the shared lists, and Take turns them into one MeshData with its colours, then empties
 * them for the next merge. Fits must be asked before Append, which does not check the vertex limit
 * itself.
 */
using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>Appends transformed, coloured meshes into one; mirrored transforms keep their triangles facing out.</summary>
internal sealed class MeshMerger
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<int> _indices = [];
    private readonly List<Color> _colors = [];

    public bool IsEmpty => _positions.Count == 0;

    public bool Fits(MeshData data) => _positions.Count + data.VertexCount <= GpuMesh.MaxVertices;

    public void Append(MeshData data, Matrix4x4 transform, Color color)
    {
        // Indices in data count from its own first vertex: with 24 vertices already held, its
        // index 2 becomes 26.
        var first = _positions.Count;
        // The inverse transpose keeps normals perpendicular under uneven scale; a transform
        // without an inverse is used as it is.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        foreach (var p in data.Positions)
        {
            _positions.Add(Vector3.Transform(p, transform));
            _colors.Add(color);
        }

        foreach (var n in data.Normals)
        {
            var t = Vector3.TransformNormal(n, normalMatrix);
            _normals.Add(t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : n);
        }

        var mirrored = transform.GetDeterminant() < 0f;
        var indices = data.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            _indices.Add(first + indices[i]);
            _indices.Add(first + indices[mirrored ? i + 2 : i + 1]);
            _indices.Add(first + indices[mirrored ? i + 1 : i + 2]);
        }
    }

    public (MeshData Data, Color[] Colors) Take()
    {
        var data = new MeshData([.. _positions], [.. _normals], [.. _indices]);
        Color[] colors = [.. _colors];
        _colors.Clear();
        _positions.Clear();
        _normals.Clear();
        _indices.Clear();
        return (data, colors);
    }
}
