using Raylib_cs;
using WhiskerFlats.Desktop.Diagnostics;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Scenes;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// The draw step of the frame: the 3D scene, then the widgets, then any screenshot asked for.
/// Static batches and font glyphs are prepared whenever a scene has loaded.
/// </summary>
internal sealed class FrameRenderer : IFrameSystem, IDisposable
{
    private readonly World _world;
    private readonly MeshCache _meshes;
    private readonly SceneRenderer _scene;
    private readonly FontSet _fonts;
    private readonly WidgetRenderer _widgets;

    public FrameRenderer(World world, FontFiles fonts)
    {
        _world = world;
        _meshes = new MeshCache();
        _scene = new SceneRenderer(_meshes, Stats);
        _fonts = new FontSet(fonts, world.Log);
        _widgets = new WidgetRenderer(_fonts);
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The costs of the frame being drawn, and of the last one once it has ended.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The F3 box with the frame's figures, drawn over everything.</summary>
    public FrameOverlay Overlay { get; } = new();

    /// <summary>Where the next frame is saved as PNG, once; null when none is wanted.</summary>
    public string? CaptureTo { get; set; }

    /// <summary>Whether the last capture was written.</summary>
    public bool LastCaptureSaved { get; private set; }

    public bool StaticBatching
    {
        get => _scene.Batcher.Enabled;
        set => _scene.Batcher.Enabled = value;
    }

    public IReadOnlyList<StaticBatch> Batches => _scene.Batcher.Batches;

    public MeshCache Meshes => _meshes;

    public void Step(World world)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Stats.BeginDraw();
        Raylib.BeginDrawing();
        _scene.Draw(world, width, height);
        _widgets.Draw(world);
        if (CaptureTo is { } path)
        {
            CaptureTo = null;
            LastCaptureSaved = Screenshot.Save(path);
        }

        // Over the picture but after the capture: screenshots show the game, not the measuring.
        Overlay.Draw();
        Stats.BeginSwap();
        Raylib.EndDrawing();
        Stats.EndSwap();
        _fonts.Reload();
    }

    /// <summary>Rebuilds what depends on the scene's objects, as after a load.</summary>
    public void Rebuild()
    {
        _scene.Rebuild(_world, Raylib.GetRenderHeight());
        _widgets.PrepareFonts(_world);
    }

    public void Dispose()
    {
        _world.Scenes.SceneLoaded -= OnSceneLoaded;
        _scene.Dispose();
        _meshes.Dispose();
        _fonts.Dispose();
    }

    private void OnSceneLoaded(Scene scene) => Rebuild();
}
