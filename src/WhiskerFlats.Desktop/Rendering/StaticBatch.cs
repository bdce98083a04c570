using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Engine.Rendering;
using EngineColor = WhiskerFlats.Engine.Core.Color;
using Transform = WhiskerFlats.Engine.Core.Transform;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// The static renderers of one material under one moving ancestor, merged into as few meshes as
/// the 16-bit indices allow, in that ancestor's space: moving the ancestor moves the batch.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly List<MeshRenderer> _members = [];
    private readonly List<Mesh> _meshes = [];

    public StaticBatch(Transform? anchor, EngineColor color, bool castShadows, bool receiveShadows)
    {
        Anchor = anchor;
        Color = color;
        CastShadows = castShadows;
        ReceiveShadows = receiveShadows;
    }

    public Transform? Anchor { get; }

    public EngineColor Color { get; }

    public bool CastShadows { get; }

    public bool ReceiveShadows { get; }

    public IReadOnlyList<MeshRenderer> Members => _members;

    public IReadOnlyList<Mesh> Meshes => _meshes;

    /// <summary>The merged vertices' box in the anchor's space.</summary>
    public Bounds LocalBounds { get; private set; } = Bounds.Empty;

    public Matrix4x4 Model => Anchor?.WorldMatrix ?? Matrix4x4.Identity;

    public bool Matches(MeshRenderer r) =>
        r.color == Color && r.castShadows == CastShadows && r.receiveShadows == ReceiveShadows;

    public void Add(MeshRenderer renderer) => _members.Add(renderer);

    /// <summary>True when a member died, hid, or changed its material since the batch was built.</summary>
    public bool IsStale()
    {
        foreach (var r in _members)
        {
            if (!r.IsActiveAndEnabled || !Matches(r))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drops the members that no longer fit and merges the rest; returns the dropped ones.</summary>
    public void Rebuild(MeshCache meshes, List<MeshRenderer> dropped)
    {
        ReleaseMeshes();
        for (var i = _members.Count - 1; i >= 0; i--)
        {
            if (!_members[i].IsActiveAndEnabled || !Matches(_members[i]))
            {
                dropped.Add(_members[i]);
                _members.RemoveAt(i);
            }
        }

        var toAnchor = Anchor is not null && Matrix4x4.Invert(Anchor.WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        var merger = new MeshMerger();
        foreach (var r in _members)
        {
            var data = meshes.For(r).Data;
            if (!merger.Fits(data))
            {
                Flush(merger);
            }

            merger.Append(data, r.Transform.WorldMatrix * toAnchor);
        }

        Flush(merger);
    }

    public void Dispose() => ReleaseMeshes();

    private void Flush(MeshMerger merger)
    {
        if (merger.IsEmpty)
        {
            return;
        }

        var data = merger.Take();
        LocalBounds = LocalBounds.Encapsulate(data.Bounds);
        _meshes.Add(GpuMesh.Upload(data));
    }

    private void ReleaseMeshes()
    {
        foreach (var m in _meshes)
        {
            Raylib.UnloadMesh(m);
        }

        _meshes.Clear();
        LocalBounds = Bounds.Empty;
    }
}
