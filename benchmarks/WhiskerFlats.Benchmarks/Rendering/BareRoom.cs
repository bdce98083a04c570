using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Desktop.Rendering;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using EngineColor = WhiskerFlats.Engine.Core.Color;

namespace WhiskerFlats.Benchmarks.Rendering;

/// <summary>
/// A room as a plain raylib program draws it: a fixed list of meshes and matrices (copies of the
/// engine's merged and single meshes), each frame a clear, a full-screen gradient, a 2048² shadow
/// pass of every caster and the lit pass, with the engine's own shader.
/// </summary>
internal sealed class BareRoom : IDisposable
{
    private readonly List<MeshDraw> _draws = [];
    private readonly LitMaterials _materials = new();
    private readonly ShadowMap _shadow = new(2048);
    private readonly Light _lightSettings;
    private readonly Bounds _bounds;
    private readonly Vector3 _lightDirection;
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;
    private readonly Raylib_cs.Color _background;
    private readonly Raylib_cs.Color _deeper;
    private readonly int _width;
    private readonly int _height;

    public BareRoom(World world, FrameRenderer engine, int width, int height)
    {
        _width = width;
        _height = height;
        var bounds = Bounds.Empty;
        foreach (var batch in engine.Batches)
        {
            foreach (var mesh in batch.Meshes)
            {
                _draws.Add(new MeshDraw(Copy(mesh), RaylibConvert.Matrix(batch.Model), EngineColor.White, batch.CastShadows, batch.ReceiveShadows));
            }

            bounds = bounds.Encapsulate(batch.LocalBounds.Transformed(batch.Model));
        }

        var renderers = new List<MeshRenderer>();
        world.FindObjectsOfType(renderers);
        var batched = engine.Batches.SelectMany(b => b.Members).ToHashSet();
        foreach (var r in renderers.Where(r => !batched.Contains(r)))
        {
            var entry = engine.Meshes.For(r);
            _draws.Add(new MeshDraw(Copy(entry.Mesh), RaylibConvert.Matrix(r.Transform.WorldMatrix), r.color, r.castShadows, r.receiveShadows));
            bounds = bounds.Encapsulate(entry.Data.Bounds.Transformed(r.Transform.WorldMatrix));
        }

        var camera = Camera.FindMain(world)!;
        _view = RaylibConvert.Matrix(camera.ViewMatrix);
        _projection = RaylibConvert.Matrix(camera.ProjectionMatrix);
        _background = RaylibConvert.Color(camera.backgroundColor);
        _deeper = RaylibConvert.Color(EngineColor.Lerp(camera.backgroundColor, new EngineColor(0.80f, 0.66f, 0.62f), 0.28f));
        _lightSettings = Light.FindMain(world)!;
        _lightDirection = _lightSettings.Direction;
        _bounds = bounds;
    }

    public int DrawCount => _draws.Count;

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_background);
        Raylib.DrawRectangleGradientV(0, 0, _width, _height, _background, _deeper);
        Raylib.BeginMode3D(default);
        _shadow.Fit(_bounds, _lightDirection);
        _shadow.BeginSettled();
        foreach (var d in _draws)
        {
            if (d.Casts)
            {
                Raylib.DrawMesh(d.Mesh, _materials.Depth, d.Model);
            }
        }

        ShadowMap.End(_width, _height);
        _materials.SetLight(_lightSettings, _shadow, shadowsDrawn: true);
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        _shadow.Bind();
        foreach (var d in _draws)
        {
            Raylib.DrawMesh(d.Mesh, _materials.Lit(d.Color, d.Receives), d.Model);
        }

        ShadowMap.Unbind();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var d in _draws)
        {
            Raylib.UnloadMesh(d.Mesh);
        }

        _shadow.Dispose();
        _materials.Dispose();
    }

    /// <summary>The mesh on the card again, owned by this program.</summary>
    private static Mesh Copy(Mesh source)
    {
        var mesh = new Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        source.VerticesAs<float>().CopyTo(mesh.VerticesAs<float>());
        source.NormalsAs<float>().CopyTo(mesh.NormalsAs<float>());
        source.ColorsAs<Raylib_cs.Color>().CopyTo(mesh.ColorsAs<Raylib_cs.Color>());
        source.IndicesAs<ushort>().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 Model, EngineColor Color, bool Casts, bool Receives);
}
