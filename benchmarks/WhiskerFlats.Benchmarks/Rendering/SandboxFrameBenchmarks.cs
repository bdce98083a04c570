/*
 * Times one world step under three setups, and one frame of a hand-written raylib loop.
 * BenchmarkDotNet runs the setup that targets a benchmark before timing it, so the engine
 * benchmarks share the same body and differ only in what their setup built. Open creates the
 * window, host and renderer; the headless setup creates a host alone. The bare loop is built from
 * the engine renderer's batches and meshes once the scene has run ten frames, and borrows those
 * meshes, so the renderer has to outlive its drawing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Rendering;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Game;

namespace WhiskerFlats.Benchmarks.Rendering;

/// <summary>
/// One frame of the sandbox room in a real 1280x720 window with vsync off: the engine with and
/// without static batching, and a bare raylib loop drawing the same merged meshes with the same
/// shader. Needs a display (run under Xvfb on a machine without one).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class SandboxFrameBenchmarks
{
    private GameHost _host = null!;
    private FrameRenderer? _renderer;
    private BareSandbox? _bare;

    [GlobalSetup(Target = nameof(EngineFrameBatched))]
    public void SetupBatched() => Open(batching: true);

    /// <summary>
    /// With no window and no renderer added to the draw phase, the same World.Step measures the
    /// remaining work. Ten steps run first, so the scene's first frames stay out of the timing.
    /// </summary>
    [GlobalSetup(Target = nameof(EngineStepWithoutDrawing))]
    public void SetupHeadless()
    {
        _host = NewHost();
        _host.LoadScene("Sandbox");
        _host.Step(10);
    }

    [GlobalSetup(Target = nameof(EngineFrameUnbatched))]
    public void SetupUnbatched() => Open(batching: false);

    /// <summary>
    /// The engine is opened with batching because BareSandbox takes its merged meshes from the
    /// renderer. The host is not stepped again while the bare loop is timed.
    /// </summary>
    [GlobalSetup(Target = nameof(BareRaylibFrame))]
    public void SetupBare()
    {
        Open(batching: true);
        _bare = new BareSandbox(_host.World, _renderer!);
    }

    [Benchmark(Baseline = true, Description = "bare raylib, same merged meshes and shader")]
    public void BareRaylibFrame() => _bare!.Draw();

    [Benchmark(Description = "engine frame, static batching")]
    public void EngineFrameBatched() => _host.World.Step(_host.FrameTime);

    [Benchmark(Description = "engine frame, no batching")]
    public void EngineFrameUnbatched() => _host.World.Step(_host.FrameTime);

    /// <summary>The engine's own share of a frame: everything but the drawing, with no window.</summary>
    [Benchmark(Description = "engine frame without the draw step (CPU)")]
    public void EngineStepWithoutDrawing() => _host.World.Step(_host.FrameTime);

    /// <summary>
    /// The window closes last, because graphics resources have to be released while its context
    /// exists. The headless run never opened one, hence the check.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _bare?.Dispose();
        _renderer?.Dispose();
        _host.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The window comes first so that the renderer is made with a graphics context present. A
    /// target of 0 removes raylib's frame cap, which would otherwise add waiting time to each
    /// measured frame.
    /// </summary>
    private void Open(bool batching)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Whisker Flats benchmark");
        Raylib.SetTargetFPS(0);
        _host = NewHost();
        _renderer = new FrameRenderer(_host.World, FontDiscovery.Find()) { StaticBatching = batching };
        _host.World.AddFrameSystem(FramePhase.Draw, _renderer);
        _host.LoadScene("Sandbox");
        _host.Step(10);
    }

    private static GameHost NewHost()
    {
        var host = new GameHost(new GameHostOptions
        {
            Content = new DirectoryContentFiles(Path.Combine(AppContext.BaseDirectory, "content")),
            ComponentTypes = GameComposition.ComponentTypes(),
            Configure = GameComposition.Configure,
            ScreenWidth = 1280,
            ScreenHeight = 720,
        });
        host.World.RethrowHookExceptions = false;
        return host;
    }

    /// <summary>The sandbox as a plain raylib program: a fixed list of meshes and matrices, drawn with the lit shader.</summary>
    private sealed class BareSandbox : IDisposable
    {
        /// <summary>
        /// Matrices are in the engine's form while the constructor fills the list and in raylib's
        /// form once it returns; Draw relies on the latter.
        /// </summary>
        private readonly List<(Mesh Mesh, Matrix4x4 Model, WhiskerFlats.Engine.Core.Color Color, bool Receive)> _draws = [];
        private readonly LitMaterials _materials = new();
        private readonly ShadowMap _shadow = new(2048);
        private readonly Matrix4x4 _view;
        private readonly Matrix4x4 _projection;
        private readonly Raylib_cs.Color _background;
        private readonly Raylib_cs.Color _deeper;

        /// <summary>
        /// Collects the draws, renders the shadow map once and fixes the light, so later frames
        /// only bind the result. It needs an open window, a main camera and a main light.
        /// </summary>
        public BareSandbox(World world, FrameRenderer engine)
        {
            foreach (var batch in engine.Batches)
            {
                foreach (var mesh in batch.Meshes)
                {
                    _draws.Add((mesh, batch.Model, WhiskerFlats.Engine.Core.Color.White, batch.ReceiveShadows));
                }
            }

            var renderers = new List<MeshRenderer>();
            world.FindObjectsOfType(renderers);
            var bounds = Bounds.Empty;
            foreach (var r in renderers)
            {
                // Members of a batch are already drawn through its merged meshes, so adding them
                // here would draw them twice. The bounds below still take in every renderer,
                // batched or not, because the shadow map is fitted to them.
                if (!engine.Batches.Any(b => b.Members.Contains(r)))
                {
                    _draws.Add((engine.Meshes.For(r).Mesh, r.Transform.WorldMatrix, r.color, r.receiveShadows));
                }

                bounds = bounds.Encapsulate(engine.Meshes.For(r).Data.Bounds.Transformed(r.Transform.WorldMatrix));
            }

            var camera = Camera.FindMain(world)!;
            _view = RaylibConvert.Matrix(camera.ViewMatrix);
            _projection = RaylibConvert.Matrix(camera.ProjectionMatrix);
            _background = RaylibConvert.Color(camera.backgroundColor);
            // Each channel moves 28% of the way to the fixed tint: a red of 0.50 becomes 0.50 +
            // 0.30 × 0.28 = 0.584.
            _deeper = RaylibConvert.Color(WhiskerFlats.Engine.Core.Color.Lerp(camera.backgroundColor, new WhiskerFlats.Engine.Core.Color(0.80f, 0.66f, 0.62f), 0.28f));
            var light = Light.FindMain(world)!;
            _shadow.Fit(bounds, light.Direction);
            Raylib.BeginDrawing();
            Raylib.BeginMode3D(default);
            _shadow.BeginSettled();
            // Each entry goes into the shadow map, with its matrix converted on the way because
            // the list still holds the engine's form.
            foreach (var d in _draws)
            {
                Raylib.DrawMesh(d.Mesh, _materials.Depth, RaylibConvert.Matrix(d.Model));
            }

            ShadowMap.End(1280, 720);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            _materials.SetLight(light, _shadow, shadowsDrawn: true);
            // Converts the matrices in place so that Draw spends no time on it. This has to follow
            // the shadow pass, which converts for itself and would otherwise do so twice. An index
            // loop is used because a list's entries can't be assigned through foreach.
            for (var i = 0; i < _draws.Count; i++)
            {
                var d = _draws[i];
                _draws[i] = (d.Mesh, RaylibConvert.Matrix(d.Model), d.Color, d.Receive);
            }
        }

        public void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_background);
            Raylib.DrawRectangleGradientV(0, 0, 1280, 720, _background, _deeper);
            Raylib.BeginMode3D(default);
            // Replaces the matrices that BeginMode3D derived from the zeroed camera; DrawMesh
            // takes its view and projection from this state.
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.SetMatrixModelView(_view);
            Rlgl.EnableDepthTest();
            _shadow.Bind();
            foreach (var d in _draws)
            {
                Raylib.DrawMesh(d.Mesh, _materials.Lit(d.Color, d.Receive), d.Model);
            }

            ShadowMap.Unbind();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        /// <summary>
        /// Frees only what this class made. The meshes belong to the engine's renderer, so they are
        /// not unloaded here.
        /// </summary>
        public void Dispose()
        {
            _shadow.Dispose();
            _materials.Dispose();
        }
    }
}
