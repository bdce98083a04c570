using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// Draws the shadow map only where it changed: what stood still is drawn once and reused; what
/// moves is drawn each frame over it, the still depth of its patch put back first. A still room
/// draws no shadow pass at all, one opening door costs its patch's copy and the door, and a door
/// come to rest is drawn over what stands still alone.
/// </summary>
internal sealed class ShadowPass(MeshCache meshes, MeshDraws draws, Material depth) : IDisposable
{
    private const int MapSize = 2048;

    // The fit is kept while the bounds stay inside it and do not shrink below this share of it.
    private const float RefitShrink = 0.9f;

    private readonly ShadowCasters _casters = new();
    private readonly List<StaticBatch> _settledBatches = [];
    private readonly List<StaticBatch> _liveBatches = [];
    private readonly List<MeshRenderer> _settledRenderers = [];
    private readonly List<MeshRenderer> _liveRenderers = [];
    private readonly List<StaticBatch> _joiningBatches = [];
    private readonly List<MeshRenderer> _joiningRenderers = [];
    private Vector3 _fittedLight = new(float.NaN);
    private Bounds _liveBounds = Bounds.Empty;

    public ShadowMap Map { get; } = new(MapSize);

    /// <summary>Has the map drawn again whole and fitted afresh next frame.</summary>
    public void Invalidate()
    {
        _casters.Redraw();
        _fittedLight = new Vector3(float.NaN);
    }

    /// <summary>Notes where the casters of a scene just loaded stand, so that what moves by its first frame starts live.</summary>
    public void Prime(StaticBatcher batcher, List<MeshRenderer> renderers)
    {
        _fittedLight = new Vector3(float.NaN);
        foreach (var batch in batcher.Batches)
        {
            _casters.Prime(batch, batch.Model, batch.CastShadows);
        }

        foreach (var r in renderers)
        {
            if (!batcher.Contains(r))
            {
                _casters.Prime(r, r.Transform.WorldMatrix, r.castShadows);
            }
        }
    }

    /// <summary>Brings the map up to date; false when nothing is there to cast or receive.</summary>
    public bool Render(Light light, StaticBatcher batcher, List<MeshRenderer> renderers, float deltaSeconds, int width, int height)
    {
        var bounds = Sort(batcher, renderers, deltaSeconds);
        if (bounds.IsEmpty)
        {
            return false;
        }

        if (_casters.LiveCount == 0)
        {
            Map.NoteNoMovers();
        }

        var settledChanged = _casters.SettledChanged || (Map.SettledHoldsLive && (_casters.SettledCount > 0 || _casters.LiveCount == 0));
        if (NeedsFit(bounds, light.Direction))
        {
            Map.Fit(bounds, light.Direction);
            _fittedLight = light.Direction;
            settledChanged = true;
        }

        var joining = !settledChanged && (_joiningBatches.Count > 0 || _joiningRenderers.Count > 0);
        var liveChanged = _casters.LiveChanged || ((settledChanged || joining) && _casters.LiveCount > 0);
        if (!settledChanged && !liveChanged && !joining)
        {
            return true;
        }

        Raylib.BeginMode3D(default);
        // With nothing settled, the movers' pass below clears and fills the one map by itself.
        if (settledChanged && (_casters.SettledCount > 0 || _casters.LiveCount == 0))
        {
            Map.BeginSettled();
            Draw(_settledBatches, _settledRenderers);
        }
        else if (joining)
        {
            Map.BeginSettled(clear: false);
            Draw(_joiningBatches, _joiningRenderers);
        }

        if (_casters.LiveCount > 0)
        {
            Map.BeginLive(overSettled: _casters.SettledCount > 0, Map.Covering(_liveBounds));
            Draw(_liveBatches, _liveRenderers);
        }
        else
        {
            Map.ShowSettled();
        }

        ShadowMap.End(width, height);
        Raylib.EndMode3D();
        return true;
    }

    public void Dispose() => Map.Dispose();

    /// <summary>Puts every caster in its layer and returns the bounds of everything drawn.</summary>
    private Bounds Sort(StaticBatcher batcher, List<MeshRenderer> renderers, float deltaSeconds)
    {
        _settledBatches.Clear();
        _liveBatches.Clear();
        _settledRenderers.Clear();
        _liveRenderers.Clear();
        _joiningBatches.Clear();
        _joiningRenderers.Clear();
        _casters.Begin();
        var areaWidth = Map.FitRadius * 2f;
        var bounds = Bounds.Empty;
        _liveBounds = Bounds.Empty;
        var batches = batcher.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var model = batch.Model;
            var placed = batch.LocalBounds.Transformed(model);
            bounds = bounds.Encapsulate(placed);
            var layer = _casters.Add(batch, model, batch.CastShadows, batch.LocalBounds, areaWidth, deltaSeconds);
            Put(layer, batch, _settledBatches, _liveBatches, _joiningBatches);
            NoteLive(layer, placed);
        }

        foreach (var r in renderers)
        {
            if (batcher.Contains(r))
            {
                continue;
            }

            var world = r.Transform.WorldMatrix;
            var local = meshes.For(r).Data.Bounds;
            var placed = local.Transformed(world);
            bounds = bounds.Encapsulate(placed);
            var layer = _casters.Add(r, world, r.castShadows, local, areaWidth, deltaSeconds);
            Put(layer, r, _settledRenderers, _liveRenderers, _joiningRenderers);
            NoteLive(layer, placed);
        }

        _casters.End();
        return bounds;
    }

    private void NoteLive(ShadowLayer layer, Bounds placed)
    {
        if (layer == ShadowLayer.Live)
        {
            _liveBounds = _liveBounds.Encapsulate(placed);
        }
    }

    private static void Put<T>(ShadowLayer layer, T caster, List<T> settled, List<T> live, List<T> joining)
    {
        if (layer is ShadowLayer.Settled or ShadowLayer.Joined)
        {
            settled.Add(caster);
        }

        if (layer == ShadowLayer.Joined)
        {
            joining.Add(caster);
        }
        else if (layer == ShadowLayer.Live)
        {
            live.Add(caster);
        }
    }

    private bool NeedsFit(Bounds bounds, Vector3 lightDirection)
    {
        if (lightDirection != _fittedLight)
        {
            return true;
        }

        var radius = MathF.Max(bounds.Size.Length() * 0.5f, 0.5f);
        var inside = Vector3.Distance(bounds.Center, Map.FitCentre) + radius <= Map.FitRadius * 1.0001f;
        return !inside || radius < Map.FitRadius * RefitShrink;
    }

    private void Draw(List<StaticBatch> batches, List<MeshRenderer> renderers)
    {
        foreach (var batch in batches)
        {
            draws.Batch(batch, depth);
        }

        foreach (var r in renderers)
        {
            draws.Renderer(r, meshes.For(r).Mesh, depth);
        }
    }
}
