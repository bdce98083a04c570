using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// Merges the meshes of static objects when a scene loads. A renderer is batched when its object
/// is static and no outline covers it; it joins the batch of its material under its nearest
/// moving ancestor. A member that hides, dies or changes its shadow flags leaves its batch and is
/// drawn alone; a colour change rebuilds the batch.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    private readonly List<StaticBatch> _batches = [];
    private readonly HashSet<MeshRenderer> _batched = [];
    private readonly List<MeshRenderer> _scratch = [];

    public bool Enabled { get; set; } = true;

    public IReadOnlyList<StaticBatch> Batches => _batches;

    public bool Contains(MeshRenderer renderer) => _batched.Contains(renderer);

    public void Build(World world, MeshCache meshes)
    {
        Clear();
        if (!Enabled)
        {
            return;
        }

        _scratch.Clear();
        world.FindObjectsOfType(_scratch);
        foreach (var r in _scratch)
        {
            if (!BatchPlan.IsBatchable(r))
            {
                continue;
            }

            var anchor = BatchPlan.AnchorOf(r.SceneObject);
            var batch = Find(anchor, r);
            if (batch is null)
            {
                batch = new StaticBatch(anchor, r.castShadows, r.receiveShadows);
                _batches.Add(batch);
            }

            batch.Add(r);
            _batched.Add(r);
        }

        _scratch.Clear();
        foreach (var batch in _batches)
        {
            batch.Rebuild(meshes, _scratch);
        }
    }

    /// <summary>Rebuilds the batches whose members changed; true when any was. Runs every frame: a few checks per member.</summary>
    public bool Refresh(MeshCache meshes)
    {
        var rebuilt = false;
        foreach (var batch in _batches)
        {
            if (!batch.IsStale())
            {
                continue;
            }

            _scratch.Clear();
            batch.Rebuild(meshes, _scratch);
            rebuilt = true;
            foreach (var r in _scratch)
            {
                _batched.Remove(r);
            }
        }

        return rebuilt;
    }

    public void Clear()
    {
        foreach (var batch in _batches)
        {
            batch.Dispose();
        }

        _batches.Clear();
        _batched.Clear();
    }

    public void Dispose() => Clear();

    private StaticBatch? Find(Transform? anchor, MeshRenderer r)
    {
        foreach (var batch in _batches)
        {
            if (batch.Anchor == anchor && batch.Matches(r))
            {
                return batch;
            }
        }

        return null;
    }
}
