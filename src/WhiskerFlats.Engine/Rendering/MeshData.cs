using System.Numerics;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>Triangles with a position and a normal per vertex; counter-clockwise seen from outside.</summary>
public sealed class MeshData
{
    private TriangleTree? _tree;

    public MeshData(Vector3[] positions, Vector3[] normals, int[] indices)
    {
        if (positions.Length != normals.Length)
        {
            throw new ArgumentException("Every vertex needs a normal.", nameof(normals));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must come in whole triangles.", nameof(indices));
        }

        Positions = positions;
        Normals = normals;
        Indices = indices;
        Bounds = Bounds.Of(positions);
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    public Bounds Bounds { get; }

    /// <summary>The triangles in a tree of boxes for ray tests, built on first use.</summary>
    public TriangleTree Tree => _tree ??= new TriangleTree(this);

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// The same surface with the normals of vertices that share a position averaged, so a hull
    /// pushed out along them stays closed at hard edges.
    /// </summary>
    public MeshData WithWeldedNormals()
    {
        var sums = new Dictionary<Vector3, Vector3>();
        for (var i = 0; i < Positions.Length; i++)
        {
            sums[Positions[i]] = sums.GetValueOrDefault(Positions[i]) + Normals[i];
        }

        var normals = new Vector3[Positions.Length];
        for (var i = 0; i < normals.Length; i++)
        {
            var sum = sums[Positions[i]];
            normals[i] = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Normals[i];
        }

        return new MeshData(Positions, normals, Indices);
    }
}
