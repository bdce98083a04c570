using Raylib_cs;
using WhiskerFlats.Desktop.Diagnostics;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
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
    private readonly PictureTextures _pictures = new();
    private Texture2D? _keptFrame;
    private int _framesDrawn;

    public FrameRenderer(World world, FontFiles fonts)
    {
        _world = world;
        _meshes = new MeshCache();
        _scene = new SceneRenderer(_meshes, Stats);
        _fonts = new FontSet(fonts, world.Log);
        _widgets = new WidgetRenderer(_fonts, _pictures, cache: !GraphicsDriver.IsSoftware(GraphicsDriver.Renderer()));
        Portraits = new StudioPortraits(_scene, _pictures, world.Log);
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The costs of the frame being drawn, and of the last one once it has ended.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The F3 box with the frame's figures, drawn over everything.</summary>
    public FrameOverlay Overlay { get; } = new();

    /// <summary>The pictures asked for, saved as the frame they wait for is drawn.</summary>
    public WindowScreenshots Screenshots { get; } = new();

    public bool StaticBatching
    {
        get => _scene.Batcher.Enabled;
        set => _scene.Batcher.Enabled = value;
    }

    public IReadOnlyList<StaticBatch> Batches => _scene.Batcher.Batches;

    public MeshCache Meshes => _meshes;

    public FontSet Fonts => _fonts;

    /// <summary>Pictures of single objects, drawn off screen before each frame.</summary>
    public StudioPortraits Portraits { get; }

    public void Step(World world)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Stats.BeginDraw();
        Portraits.Step();
        Raylib.BeginDrawing();
        _scene.Draw(world, width, height);
        _widgets.Draw(world, width, height);
        DrawCrossFade(world, width, height);
        Screenshots.SaveIfAsked();

        // Over the picture but after the capture: screenshots show the game, not the measuring.
        Overlay.Draw();
        Stats.BeginSwap();
        Raylib.EndDrawing();
        Stats.EndSwap();
        _fonts.Reload();
        if (_framesDrawn < 2 && ++_framesDrawn == 2)
        {
            // After the first frames are on screen, not in the first room that needs it.
            ShadowMap.PrepareCopy();
        }
    }

    /// <summary>Rebuilds what depends on the scene's objects, as after a load.</summary>
    public void Rebuild()
    {
        _scene.Rebuild(_world);
        _pictures.Clear();
        _widgets.PrepareFonts(_world);
    }

    /// <summary>Lays the kept frame over this one while a cross-fade runs, and keeps this frame when one begins.</summary>
    private void DrawCrossFade(World world, int width, int height)
    {
        if (!world.TryGet(out CrossFade fade))
        {
            return;
        }

        fade.Advance(world.Time.UnscaledDeltaTime);
        if (fade.KeepNextFrame)
        {
            ReleaseKeptFrame();
            var image = Raylib.LoadImageFromScreen();
            _keptFrame = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            fade.Kept();
            return;
        }

        if (_keptFrame is not { } kept)
        {
            return;
        }

        if (fade.Opacity <= 0f)
        {
            ReleaseKeptFrame();
            return;
        }

        var source = new Rectangle(0, 0, kept.Width, kept.Height);
        var target = new Rectangle(0, 0, width, height);
        Raylib.DrawTexturePro(kept, source, target, System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, (int)(fade.Opacity * 255f)));
    }

    private void ReleaseKeptFrame()
    {
        if (_keptFrame is { } kept)
        {
            Raylib.UnloadTexture(kept);
            _keptFrame = null;
        }
    }

    public void Dispose()
    {
        ReleaseKeptFrame();
        _world.Scenes.SceneLoaded -= OnSceneLoaded;
        Portraits.Dispose();
        _widgets.Dispose();
        _pictures.Dispose();
        _scene.Dispose();
        _meshes.Dispose();
        _fonts.Dispose();
    }

    private void OnSceneLoaded(Scene scene) => Rebuild();
}
