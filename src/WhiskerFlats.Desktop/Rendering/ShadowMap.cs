using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// Depth seen from the light, in two layers of one fit: the settled layer holds what has stood
/// still for a while and is redrawn only when that changes; the live layer, made on first need,
/// is a copy of it with whatever moves drawn over. The view box is fitted tightly around the
/// sphere that holds what is drawn, so depth precision stays where the room is.
/// </summary>
internal sealed partial class ShadowMap : IDisposable
{
    public const int TextureUnit = 15;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    // About two seconds: a door's swing keeps its live layer, a room gone still gives it back.
    private const int LiveIdleFrames = 120;

    private readonly Target _settled;
    private Target? _live;
    private bool _showsLive;
    private int _liveIdleFrames;

    public ShadowMap(int size)
    {
        Size = size;
        _settled = new Target(size);
    }

    public int Size { get; }

    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>The fitted sphere, to tell whether new bounds still fit in it.</summary>
    public Vector3 FitCentre { get; private set; }

    public float FitRadius { get; private set; }

    /// <summary>How wide one shadow-map texel is in the world, for the look-up offset.</summary>
    public float TexelWorldSize { get; private set; } = 0.01f;

    /// <summary>The same width as a share of the depth range, for the depth bias.</summary>
    public float TexelDepth { get; private set; } = 0.001f;

    /// <summary>Aims the light's view box at the bounds, looking along the light direction.</summary>
    public void Fit(Bounds bounds, Vector3 direction)
    {
        var centre = bounds.Center;
        var radius = MathF.Max(bounds.Size.Length() * 0.5f, 0.5f);
        var dir = Vector3.Normalize(direction);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        View = Matrix4x4.CreateLookAt(centre - (dir * (radius + 1f)), centre, up);
        const float near = 0.5f;
        var far = (radius * 2f) + 1.5f;
        Projection = Camera.Orthographic(radius, radius, near, far);
        TexelWorldSize = radius * 2f / Size;
        TexelDepth = TexelWorldSize / (far - near);
        FitCentre = centre;
        FitRadius = radius;
    }

    /// <summary>
    /// Whether the settled layer's texture was lent to movers because nothing had settled: it
    /// must be drawn again before it serves as the settled layer.
    /// </summary>
    public bool SettledHoldsLive { get; private set; }

    /// <summary>Starts drawing into the settled layer, cleared or over what it holds; the lit pass then reads it.</summary>
    public void BeginSettled(bool clear = true)
    {
        Begin(_settled);
        if (clear)
        {
            Rlgl.ClearScreenBuffers();
        }

        _showsLive = false;
        SettledHoldsLive = false;
    }

    /// <summary>
    /// Starts drawing what moves: over a copy of the settled layer in the live layer, or, when
    /// nothing has settled, straight into the settled layer's texture cleared, so a room that
    /// only moves (a turntable) needs one map. The lit pass then reads what was drawn.
    /// </summary>
    public void BeginLive(bool overSettled)
    {
        if (!overSettled)
        {
            BeginSettled();
            SettledHoldsLive = true;
            return;
        }

        _live ??= new Target(Size);
        _liveIdleFrames = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _settled.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, _live.Framebuffer);
        BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, DepthBufferBit);
        Begin(_live);
        _showsLive = true;
    }

    /// <summary>
    /// Copies depth once between two small layers, so the driver has made its copy ready before
    /// the first room with a mover asks for the live layer: a software renderer spends a frame's
    /// time on its first copy.
    /// </summary>
    public static void PrepareCopy()
    {
        const int size = 16;
        using var from = new Target(size);
        using var to = new Target(size);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, to.Framebuffer);
        BlitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Lets the lit pass read the settled layer as it stands.</summary>
    public void ShowSettled() => _showsLive = false;

    /// <summary>For each frame without movers: a live layer left unused for a while is freed.</summary>
    public void NoteNoMovers()
    {
        if (_live is not null && !_showsLive && ++_liveIdleFrames > LiveIdleFrames)
        {
            _live.Dispose();
            _live = null;
        }
    }

    public static void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Bind()
    {
        Rlgl.ActiveTextureSlot(TextureUnit);
        Rlgl.EnableTexture(_showsLive && _live is { } live ? live.Depth : _settled.Depth);
        Rlgl.ActiveTextureSlot(0);
    }

    public static void Unbind()
    {
        Rlgl.ActiveTextureSlot(TextureUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        _settled.Dispose();
        _live?.Dispose();
    }

    // The binding of this call takes no arguments; the library's function takes nine.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void Begin(Target target)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(Projection));
        Rlgl.SetMatrixModelView(RaylibConvert.Matrix(View));
        Rlgl.EnableDepthTest();
    }

    /// <summary>One depth texture and the framebuffer that draws into it.</summary>
    private sealed class Target : IDisposable
    {
        public Target(int size)
        {
            Framebuffer = Rlgl.LoadFramebuffer();
            Depth = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.FramebufferAttach(Framebuffer, Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(Framebuffer))
            {
                throw new InvalidOperationException("The graphics driver refused the shadow map framebuffer.");
            }
        }

        public uint Framebuffer { get; }

        public uint Depth { get; }

        public void Dispose()
        {
            Rlgl.UnloadFramebuffer(Framebuffer);
            Rlgl.UnloadTexture(Depth);
        }
    }
}
