using Raylib_cs;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// The meshes renderers ask for, built once: the primitives at the detail their size needs, the
/// named meshes of the content, and for each a variant with welded normals for outline hulls.
/// A renderer's detail is chosen the first time it is drawn, for the zoom of that moment.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<(PrimitiveShape Shape, int Segments), Entry> _primitives = [];
    private readonly Dictionary<MeshAsset, Entry> _named = [];
    private readonly Dictionary<MeshRenderer, (PrimitiveShape Shape, Entry Entry)> _chosen = new(ReferenceEqualityComparer.Instance);

    /// <summary>The scale detail is chosen at; see <see cref="MeshDetail.PixelsPerMetre"/>.</summary>
    public float PixelsPerMetre { get; set; } = MeshDetail.PixelsPerMetre(5f, 1080);

    /// <summary>Lets the renderers of a new scene choose their detail afresh.</summary>
    public void ForgetRenderers() => _chosen.Clear();

    public Entry For(MeshRenderer renderer)
    {
        if (renderer.mesh is not null)
        {
            return Named(renderer.mesh);
        }

        if (_chosen.TryGetValue(renderer, out var chosen) && chosen.Shape == renderer.primitive)
        {
            return chosen.Entry;
        }

        var primitive = Primitive(renderer, PixelsPerMetre);
        _chosen[renderer] = (renderer.primitive, primitive);
        return primitive;
    }

    /// <summary>The renderer's mesh at the detail a picture of that scale needs, leaving its choice for the room alone.</summary>
    public Entry For(MeshRenderer renderer, float pixelsPerMetre) =>
        renderer.mesh is { } asset ? Named(asset) : Primitive(renderer, pixelsPerMetre);

    private Entry Primitive(MeshRenderer renderer, float pixelsPerMetre)
    {
        var shape = renderer.primitive;
        var segments = PrimitiveMeshes.IsRound(shape)
            ? MeshDetail.Segments(shape, renderer.Transform.WorldMatrix, pixelsPerMetre)
            : PrimitiveMeshes.DefaultSegments;
        if (!_primitives.TryGetValue((shape, segments), out var primitive))
        {
            primitive = new Entry(PrimitiveMeshes.Build(shape, segments));
            _primitives[(shape, segments)] = primitive;
        }

        return primitive;
    }

    private Entry Named(MeshAsset asset)
    {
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
        _chosen.Clear();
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
