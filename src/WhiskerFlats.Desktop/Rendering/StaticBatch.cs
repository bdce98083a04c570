using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Engine.Rendering;
using EngineColor = WhiskerFlats.Engine.Core.Color;
using Transform = WhiskerFlats.Engine.Core.Transform;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// The static renderers of one material (the lit program with the same shadow flags) under one
/// moving ancestor, merged into as few meshes as the 16-bit indices allow, in that ancestor's
/// space: moving the ancestor moves the batch. Colours travel as vertex colours, so one draw
/// covers furniture of every colour.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly List<MeshRenderer> _members = [];
    private readonly List<EngineColor> _bakedColors = [];
    private readonly List<Mesh> _meshes = [];

    public StaticBatch(Transform? anchor, bool castShadows, bool receiveShadows)
    {
        Anchor = anchor;
        CastShadows = castShadows;
        ReceiveShadows = receiveShadows;
    }

    public Transform? Anchor { get; }

    public bool CastShadows { get; }

    public bool ReceiveShadows { get; }

    public IReadOnlyList<MeshRenderer> Members => _members;

    public IReadOnlyList<Mesh> Meshes => _meshes;

    /// <summary>The merged vertices' box in the anchor's space.</summary>
    public Bounds LocalBounds { get; private set; } = Bounds.Empty;

    public Matrix4x4 Model => Anchor?.WorldMatrix ?? Matrix4x4.Identity;

    public bool Matches(MeshRenderer r) => r.castShadows == CastShadows && r.receiveShadows == ReceiveShadows;

    public void Add(MeshRenderer renderer) => _members.Add(renderer);

    /// <summary>True when a member died, hid, changed its shadow flags or its colour since the batch was built.</summary>
    public bool IsStale()
    {
        for (var i = 0; i < _members.Count; i++)
        {
            var r = _members[i];
            if (!r.IsActiveAndEnabled || !Matches(r) || r.color != _bakedColors[i])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drops the members that hid or no longer fit, into the list, and merges the rest.</summary>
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

        _bakedColors.Clear();
        var toAnchor = Anchor is not null && Matrix4x4.Invert(Anchor.WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        var merger = new MeshMerger();
        foreach (var r in _members)
        {
            var data = meshes.For(r).Data;
            if (!merger.Fits(data))
            {
                Flush(merger);
            }

            merger.Append(data, r.Transform.WorldMatrix * toAnchor, RaylibConvert.Color(r.color));
            _bakedColors.Add(r.color);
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

        var (data, colors) = merger.Take();
        LocalBounds = LocalBounds.Encapsulate(data.Bounds);
        _meshes.Add(GpuMesh.Upload(data, colors));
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
