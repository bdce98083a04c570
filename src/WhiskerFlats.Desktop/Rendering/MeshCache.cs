using Raylib_cs;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// The meshes renderers draw, put on the card once: each primitive at the detail its renderer
/// chose (see <see cref="MeshRenderer.Segments"/>) or a picture of its own scale needs, each
/// named mesh of the content, and for each a variant with welded normals for outline hulls.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<MeshData, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public Entry For(MeshRenderer renderer) => For(renderer.Data);

    /// <summary>The renderer's mesh at the detail a picture of that scale needs, leaving its choice for the room alone.</summary>
    public Entry For(MeshRenderer renderer, float pixelsPerMetre)
    {
        if (renderer.mesh is not null || !PrimitiveMeshes.IsRound(renderer.primitive))
        {
            return For(renderer);
        }

        var segments = MeshDetail.Segments(renderer.primitive, renderer.Transform.WorldMatrix, pixelsPerMetre);
        return For(PrimitiveMeshes.Shared(renderer.primitive, segments));
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            e.Dispose();
        }

        _entries.Clear();
    }

    private Entry For(MeshData data)
    {
        if (!_entries.TryGetValue(data, out var entry))
        {
            entry = new Entry(data);
            _entries.Add(data, entry);
        }

        return entry;
    }

    /// <summary>One mesh on the card and in memory, with its outline hull.</summary>
    internal sealed class Entry : IDisposable
    {
        private Mesh? _hull;

        public Entry(MeshData data)
        {
            Data = data;
            Mesh = GpuMesh.Upload(data);
        }

        public MeshData Data { get; }

        public Mesh Mesh { get; }

        public Mesh Hull => _hull ??= GpuMesh.Upload(Data.WithWeldedNormals());

        public void Dispose()
        {
            Raylib.UnloadMesh(Mesh);
            if (_hull is { } hull)
            {
                Raylib.UnloadMesh(hull);
            }
        }
    }
}
