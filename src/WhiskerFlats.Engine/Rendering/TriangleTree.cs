using System.Numerics;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>
/// A mesh's triangles in a tree of boxes, built once per mesh, so that a ray tries only the
/// triangles whose boxes it passes through.
/// </summary>
public sealed class TriangleTree
{
    private const int LeafSize = 6;

    private readonly Vector3[] _positions;
    private readonly int[] _indices;
    private readonly int[] _triangles;
    private readonly List<Node> _nodes = [];

    public TriangleTree(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        _positions = mesh.Positions;
        _indices = mesh.Indices;
        _triangles = [.. Enumerable.Range(0, mesh.TriangleCount)];
        if (_triangles.Length > 0)
        {
            _nodes.Add(default);
            Build(0, _triangles.Length, 0);
        }
    }

    /// <summary>
    /// The nearest t below <paramref name="best"/> at which origin + t·direction meets a
    /// triangle that faces the ray (facing -1 takes the other winding); true when one was found.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float facing, ref float best)
    {
        if (_nodes.Count == 0)
        {
            return false;
        }

        var found = false;
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var node = _nodes[stack[--top]];
            if (!node.Box.Raycast(origin, direction, out var entry) || entry > best)
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (var i = node.First; i < node.First + node.Count; i++)
                {
                    found |= HitTriangle(_triangles[i] * 3, origin, direction, facing, ref best);
                }
            }
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
            }
        }

        return found;
    }

    private bool HitTriangle(int at, Vector3 origin, Vector3 direction, float facing, ref float best)
    {
        var a = _positions[_indices[at]];
        var edge1 = _positions[_indices[at + 1]] - a;
        var edge2 = _positions[_indices[at + 2]] - a;
        var p = Vector3.Cross(direction, edge2);
        var det = Vector3.Dot(edge1, p);
        if (det * facing <= 1e-12f)
        {
            return false;
        }

        var inverse = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inverse;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, edge1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        var t = Vector3.Dot(edge2, q) * inverse;
        if (t < 0f || t >= best)
        {
            return false;
        }

        best = t;
        return true;
    }

    /// <summary>Fills the slot with the node for triangles [start, end); children split at the median of the longest axis.</summary>
    private void Build(int start, int end, int slot)
    {
        var box = Bounds.Empty;
        var centres = Bounds.Empty;
        for (var i = start; i < end; i++)
        {
            var at = _triangles[i] * 3;
            var a = _positions[_indices[at]];
            var b = _positions[_indices[at + 1]];
            var c = _positions[_indices[at + 2]];
            box = box.Encapsulate(a).Encapsulate(b).Encapsulate(c);
            centres = centres.Encapsulate((a + b + c) / 3f);
        }

        if (end - start <= LeafSize)
        {
            _nodes[slot] = new Node(box, start, end - start);
            return;
        }

        var size = centres.Size;
        var axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        Array.Sort(_triangles, start, end - start, Comparer<int>.Create((x, y) => Centre(x)[axis].CompareTo(Centre(y)[axis])));

        // Children sit next to each other, so a node names only the first.
        var left = _nodes.Count;
        _nodes.Add(default);
        _nodes.Add(default);
        var middle = (start + end) / 2;
        Build(start, middle, left);
        Build(middle, end, left + 1);
        _nodes[slot] = new Node(box, left, 0);
    }

    private Vector3 Centre(int triangle)
    {
        var at = triangle * 3;
        return (_positions[_indices[at]] + _positions[_indices[at + 1]] + _positions[_indices[at + 2]]) / 3f;
    }

    /// <summary>A leaf holds Count triangles from First; an inner node has Count 0 and its two children at First and First + 1.</summary>
    private readonly record struct Node(Bounds Box, int First, int Count);
}
