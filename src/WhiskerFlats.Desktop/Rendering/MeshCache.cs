using Raylib_cs;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// The meshes renderers ask for, built once: the primitives, the named meshes of the content,
/// and for each a variant with welded normals for outline hulls.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<PrimitiveShape, Entry> _primitives = [];
    private readonly Dictionary<MeshAsset, Entry> _named = [];

    public Entry For(MeshRenderer renderer)
    {
        if (renderer.mesh is not { } asset)
        {
            if (!_primitives.TryGetValue(renderer.primitive, out var primitive))
            {
                primitive = new Entry(PrimitiveMeshes.Build(renderer.primitive));
                _primitives[renderer.primitive] = primitive;
            }

            return primitive;
        }

        if (!_named.TryGetValue(asset, out var named))
        {
            named = new Entry(asset.Data);
            _named[asset] = named;
        }

        return named;
    }

    public void Dispose()
    {
        foreach (var e in _primitives.Values)
        {
            e.Dispose();
        }

        foreach (var e in _named.Values)
        {
            e.Dispose();
        }

        _primitives.Clear();
        _named.Clear();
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
