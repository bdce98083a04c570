using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Desktop.Diagnostics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// Draws the scene graph through the main camera: a shadow pass from the light, the lit pass
/// (static batches, then the moving renderers), the background where the room left it bare,
/// then outlined objects over their hulls.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float ShowThroughAlpha = 0.45f;
    private const float ShowThroughDepth = 0.001f;
    private const float CollapsedDeterminant = 1e-9f;

    private readonly MeshCache _meshes;
    private readonly LitMaterials _materials = new();
    private readonly Backdrop _backdrop = new();
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Outline> _outlines = [];
    private readonly List<MeshRenderer> _outlined = [];
    private readonly HashSet<MeshRenderer> _outlinedSet = [];
    private readonly List<int> _outlineEnds = [];
    private readonly List<MeshRenderer> _children = [];

    private readonly MeshDraws _draws;
    private readonly ShadowPass _shadows;

    public SceneRenderer(MeshCache meshes, FrameStats stats)
    {
        _meshes = meshes;
        _draws = new MeshDraws(stats);
        _shadows = new ShadowPass(meshes, _draws, _materials.Depth);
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

        if (Batcher.Refresh(_meshes))
        {
            _shadows.Invalidate();
        }

        Collect(world);
        var light = Light.FindMain(world);
        var shadows = light is not null && _shadows.Render(light, Batcher, _renderers, world.Time.DeltaTime, width, height);
        _materials.SetLight(light, _shadows.Map, shadows);

        Raylib.BeginMode3D(default);
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.Matrix(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        _shadows.Map.Bind();
        DrawLit();

        // A soft fall from the background colour to a slightly deeper tone keeps the room
        // floating; drawn before the outlines, whose rims write no depth.
        var deeper = Engine.Core.Color.Lerp(background, new Engine.Core.Color(0.80f, 0.66f, 0.62f), 0.28f);
        _backdrop.DrawBehind(RaylibConvert.Color(background), RaylibConvert.Color(deeper));
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.Matrix(camera.ViewMatrix));
        DrawOutlines(new Vector2(width, height));
        ShadowMap.Unbind();
        Raylib.EndMode3D();
        return true;
    }

    /// <summary>
    /// Draws the renderers alone into the target, cleared to clear, through the matrices (row
    /// vectors), in a soft light of their own that falls from over the viewer's left shoulder.
    /// </summary>
    public void DrawAlone(RenderTexture2D target, IReadOnlyList<MeshRenderer> renderers, Matrix4x4 view, Matrix4x4 projection)
    {
        // The projection's second row scales metres to half the picture's height.
        var pixelsPerMetre = projection.M22 * target.Texture.Height * 0.5f;
        Matrix4x4.Invert(view, out var toWorld);
        var light = Vector3.TransformNormal(new Vector3(0.45f, -0.7f, -0.55f), toWorld);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.BeginMode3D(default);
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(projection));
        Rlgl.SetMatrixModelView(RaylibConvert.Matrix(view));
        Rlgl.EnableDepthTest();
        _materials.SetLight(new LightValues(light, new Vector3(0.72f), new Vector3(0.58f), new Vector3(0.42f), 1f, 0f), _shadows.Map, shadowsDrawn: false);
        _shadows.Map.Bind();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            _draws.Renderer(r, _meshes.For(r, pixelsPerMetre).Mesh, _materials.Lit(r.color, receiveShadows: false));
        }

        ShadowMap.Unbind();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Merges the static batches of the scene now loaded.</summary>
    public void Rebuild(World world)
    {
        Batcher.Build(world, _meshes);
        _renderers.Clear();
        world.FindObjectsOfType(_renderers);
        _shadows.Prime(Batcher, _renderers);
    }

    public void Dispose()
    {
        Batcher.Dispose();
        _shadows.Dispose();
        _backdrop.Dispose();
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
            if (outline.Renderers is { } chosen)
            {
                _children.AddRange(chosen);
            }
            else
            {
                outline.SceneObject.GetComponentsInChildren(_children);
            }

            foreach (var r in _children)
            {
                // A part shrunk to nothing (a hidden wall's) would still show its hull's rim at its pivot.
                if (r.IsActiveAndEnabled && MathF.Abs(r.Transform.WorldMatrix.GetDeterminant()) > CollapsedDeterminant)
                {
                    _outlined.Add(r);
                    _outlinedSet.Add(r);
                }
            }

            _outlineEnds.Add(_outlined.Count);
        }
    }

    /// <summary>
    /// The room's depth first, then its colour over it: each pixel is lit once, by the surface
    /// that shows, however many lie behind it. A software renderer pays for every pixel it
    /// lights; the depth pass costs a fraction of that.
    /// </summary>
    private void DrawLit()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        DrawOpaque(depthOnly: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        DrawOpaque(depthOnly: false);
    }

    /// <summary>The static batches, then the moving renderers outlines do not draw.</summary>
    private void DrawOpaque(bool depthOnly)
    {
        var batches = Batcher.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            _draws.Batch(batch, depthOnly ? _materials.Depth : _materials.Lit(Engine.Core.Color.White, batch.ReceiveShadows));
        }

        foreach (var r in _renderers)
        {
            if (!Batcher.Contains(r) && !_outlinedSet.Contains(r))
            {
                _draws.Renderer(r, _meshes.For(r).Mesh, depthOnly ? _materials.Depth : _materials.Lit(r.color, r.receiveShadows));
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
            DrawHulls(start, end, _materials.Outline(outline.color, outline.width, viewport));

            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            for (var i = start; i < end; i++)
            {
                var r = _outlined[i];
                _draws.Renderer(r, _meshes.For(r).Mesh, _materials.Lit(r.color, r.receiveShadows));
            }

            start = end;
        }

        DrawShowThrough(viewport);
    }

    /// <summary>
    /// The fainter line of outlines that show through what stands in front: the object's
    /// silhouette is first stamped, unseen, at the nearest depth, then the hull is drawn just
    /// behind that, so only its rim shows, over everything else.
    /// </summary>
    private void DrawShowThrough(Vector2 viewport)
    {
        var start = 0;
        for (var o = 0; o < _outlines.Count; o++)
        {
            var outline = _outlines[o];
            var end = _outlineEnds[o];
            if (outline.showThrough)
            {
                // Front faces only, so that no pixel of the line is laid twice and darkens.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
                DrawHulls(start, end, _materials.Outline(Engine.Core.Color.Clear, 0f, viewport, fixedDepth: 0f));
                Rlgl.DisableDepthMask();
                var faint = outline.color with { A = outline.color.A * ShowThroughAlpha };
                DrawHulls(start, end, _materials.Outline(faint, outline.width, viewport, fixedDepth: ShowThroughDepth));
                Rlgl.DrawRenderBatchActive();
            }

            start = end;
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawHulls(int start, int end, Material material)
    {
        for (var i = start; i < end; i++)
        {
            _draws.Renderer(_outlined[i], _meshes.For(_outlined[i]).Hull, material);
        }
    }
}
