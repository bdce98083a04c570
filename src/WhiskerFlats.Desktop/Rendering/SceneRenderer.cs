using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Desktop.Diagnostics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// Draws the scene graph through the main camera: a shadow pass from the light, the lit pass
/// (static batches, then the moving renderers), then outlined objects over their hulls.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int ShadowMapSize = 2048;

    private readonly MeshCache _meshes;
    private readonly LitMaterials _materials = new();
    private readonly ShadowMap _shadowMap = new(ShadowMapSize);
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Outline> _outlines = [];
    private readonly List<MeshRenderer> _outlined = [];
    private readonly HashSet<MeshRenderer> _outlinedSet = [];
    private readonly List<int> _outlineEnds = [];
    private readonly List<MeshRenderer> _children = [];
    private readonly ShadowCasterState _casters = new();

    private readonly FrameStats _stats;

    public SceneRenderer(MeshCache meshes, FrameStats stats)
    {
        _meshes = meshes;
        _stats = stats;
    }

    public StaticBatcher Batcher { get; } = new();

    /// <summary>Draws the 3D part of a frame; false when the scene has no main camera.</summary>
    public bool Draw(World world, int width, int height)
    {
        var camera = Camera.FindMain(world);
        var background = camera?.backgroundColor ?? Camera.DefaultBackground;
        Raylib.ClearBackground(RaylibConvert.Color(background));
        if (camera is null)
        {
            return false;
        }

        // A soft fall from the background colour to a slightly deeper tone keeps the room floating.
        var deeper = Engine.Core.Color.Lerp(background, new Engine.Core.Color(0.80f, 0.66f, 0.62f), 0.28f);
        Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibConvert.Color(background), RaylibConvert.Color(deeper));

        if (Batcher.Refresh(_meshes))
        {
            _casters.Invalidate();
        }

        Collect(world);
        var light = Light.FindMain(world);
        var shadows = light is not null && DrawShadowPass(light, width, height);
        _materials.SetLight(light, _shadowMap, shadows);

        Raylib.BeginMode3D(default);
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.Matrix(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        _shadowMap.Bind();
        DrawLit();
        DrawOutlines(new Vector2(width, height));
        ShadowMap.Unbind();
        Raylib.EndMode3D();
        return true;
    }

    /// <summary>Merges the static batches of the scene now loaded.</summary>
    public void Rebuild(World world)
    {
        Batcher.Build(world, _meshes);
        _casters.Invalidate();
    }

    public void Dispose()
    {
        Batcher.Dispose();
        _shadowMap.Dispose();
        _materials.Dispose();
    }

    private void Collect(World world)
    {
        _renderers.Clear();
        _outlines.Clear();
        _outlined.Clear();
        _outlinedSet.Clear();
        _outlineEnds.Clear();
        world.FindObjectsOfType(_renderers);
        world.FindObjectsOfType(_outlines);
        foreach (var outline in _outlines)
        {
            _children.Clear();
            outline.SceneObject.GetComponentsInChildren(_children);
            foreach (var r in _children)
            {
                if (r.IsActiveAndEnabled)
                {
                    _outlined.Add(r);
                    _outlinedSet.Add(r);
                }
            }

            _outlineEnds.Add(_outlined.Count);
        }
    }

    /// <summary>
    /// Renders the shadow map, unless no caster and not the light moved since the last frame:
    /// then the map from then still holds, and most frames of a still room skip the pass.
    /// </summary>
    private bool DrawShadowPass(Light light, int width, int height)
    {
        var bounds = Bounds.Empty;
        _casters.Begin(light.Direction);
        var batches = Batcher.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var model = batch.Model;
            bounds = bounds.Encapsulate(batch.LocalBounds.Transformed(model));
            _casters.Add(model, batch.CastShadows);
        }

        foreach (var r in _renderers)
        {
            if (!Batcher.Contains(r))
            {
                var world = r.Transform.WorldMatrix;
                bounds = bounds.Encapsulate(_meshes.For(r).Data.Bounds.Transformed(world));
                _casters.Add(world, r.castShadows);
            }
        }

        if (bounds.IsEmpty)
        {
            return false;
        }

        if (!_casters.Changed())
        {
            return true;
        }

        _shadowMap.Fit(bounds, light.Direction);
        Raylib.BeginMode3D(default);
        _shadowMap.Begin();
        var depth = _materials.Depth;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.CastShadows)
            {
                DrawBatch(batch, depth);
            }
        }

        foreach (var r in _renderers)
        {
            if (r.castShadows && !Batcher.Contains(r))
            {
                DrawRenderer(r, _meshes.For(r).Mesh, depth);
            }
        }

        ShadowMap.End(width, height);
        Raylib.EndMode3D();
        return true;
    }

    private void DrawLit()
    {
        var batches = Batcher.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            DrawBatch(batch, _materials.Lit(Engine.Core.Color.White, batch.ReceiveShadows));
        }

        foreach (var r in _renderers)
        {
            if (!Batcher.Contains(r) && !_outlinedSet.Contains(r))
            {
                DrawRenderer(r, _meshes.For(r).Mesh, _materials.Lit(r.color, r.receiveShadows));
            }
        }
    }

    /// <summary>
    /// Each outlined object: its hulls first, without depth writes, then the object itself over
    /// them, so only the rim outside the silhouette keeps the outline colour.
    /// </summary>
    private void DrawOutlines(Vector2 viewport)
    {
        var start = 0;
        for (var o = 0; o < _outlines.Count; o++)
        {
            var outline = _outlines[o];
            var end = _outlineEnds[o];
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            var material = _materials.Outline(outline.color, outline.width, viewport);
            for (var i = start; i < end; i++)
            {
                DrawRenderer(_outlined[i], _meshes.For(_outlined[i]).Hull, material);
            }

            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            for (var i = start; i < end; i++)
            {
                var r = _outlined[i];
                DrawRenderer(r, _meshes.For(r).Mesh, _materials.Lit(r.color, r.receiveShadows));
            }

            start = end;
        }
    }

    private void DrawBatch(StaticBatch batch, Material material)
    {
        var model = RaylibConvert.Matrix(batch.Model);
        // Indexed loops: a foreach over a read-only list interface allocates every frame.
        var meshes = batch.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            Raylib.DrawMesh(meshes[i], material, model);
            _stats.CountDraw(meshes[i].VertexCount);
        }
    }

    private void DrawRenderer(MeshRenderer r, Mesh mesh, Material material)
    {
        var world = r.Transform.WorldMatrix;
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.SetCullFace(0);
        }

        Raylib.DrawMesh(mesh, material, RaylibConvert.Matrix(world));
        _stats.CountDraw(mesh.VertexCount);
        if (mirrored)
        {
            Rlgl.SetCullFace(1);
        }
    }
}
