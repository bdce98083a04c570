using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// Depth seen from the light, in one map: what has stood still for a while is drawn into it and
/// redrawn only when that changes; what moves is drawn over it, in a region whose still depth is
/// kept aside first and put back before the movers are drawn again, so a moving fan costs a
/// copy of its own patch, not of the whole map. The view box is fitted tightly around the
/// sphere that holds what is drawn, so depth precision stays where the room is.
/// </summary>
internal sealed partial class ShadowMap : IDisposable
{
    public const int TextureUnit = 15;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    // About two seconds: a door's swing keeps its kept patch, a room gone still gives it back.
    private const int LiveIdleFrames = 120;

    // Texels added around the movers' patch, so that a small motion stays inside the one kept.
    private const int PatchMargin = 16;

    private readonly Target _map;
    private Target? _kept;
    private TexelRect _keptRect;
    private bool _keptValid;
    private bool _moversDrawn;
    private int _liveIdleFrames;

    public ShadowMap(int size)
    {
        Size = size;
        _map = new Target(size, size);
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

    /// <summary>Starts drawing what stands still, cleared or over what it holds (the movers taken off first).</summary>
    public void BeginSettled(bool clear = true)
    {
        if (clear)
        {
            _moversDrawn = false;
        }
        else
        {
            TakeMoversOff();
        }

        _keptValid = false;
        Begin(_map);
        if (clear)
        {
            Rlgl.ClearScreenBuffers();
        }

        SettledHoldsLive = false;
    }

    /// <summary>
    /// Starts drawing what moves, whose depth lies within <paramref name="movers"/>: over what
    /// stands still, last frame's movers taken off, or, when nothing has settled, into the map
    /// cleared, so a room that only moves (a turntable) keeps nothing aside.
    /// </summary>
    public void BeginLive(bool overSettled, TexelRect movers)
    {
        if (!overSettled)
        {
            BeginSettled();
            SettledHoldsLive = true;
            return;
        }

        TakeMoversOff();
        _liveIdleFrames = 0;
        if (!_keptValid || !_keptRect.Contains(movers))
        {
            Keep(movers.Grown(PatchMargin, Size));
        }

        Begin(_map);
        _moversDrawn = true;
    }

    /// <summary>The texels a box of the world covers in the map, as fitted now.</summary>
    public TexelRect Covering(Bounds bounds)
    {
        var (minX, minY, maxX, maxY) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        var viewProjection = ViewProjection;
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
            var x = ((clip.X / clip.W) + 1f) * 0.5f * Size;
            var y = ((clip.Y / clip.W) + 1f) * 0.5f * Size;
            (minX, minY, maxX, maxY) = (MathF.Min(minX, x), MathF.Min(minY, y), MathF.Max(maxX, x), MathF.Max(maxY, y));
        }

        return TexelRect.Between((int)MathF.Floor(minX) - 1, (int)MathF.Floor(minY) - 1, (int)MathF.Ceiling(maxX) + 1, (int)MathF.Ceiling(maxY) + 1, Size);
    }

    /// <summary>
    /// Copies depth once between two small layers, so the driver has made its copy ready before
    /// the first room with a mover asks for the live layer: a software renderer spends a frame's
    /// time on its first copy.
    /// </summary>
    public static void PrepareCopy()
    {
        const int size = 16;
        using var from = new Target(size, size);
        using var to = new Target(size, size);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, to.Framebuffer);
        BlitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Lets the lit pass read what stands still alone: the movers are taken off.</summary>
    public void ShowSettled() => TakeMoversOff();

    /// <summary>For each frame without movers: a kept patch left unused for a while is freed.</summary>
    public void NoteNoMovers()
    {
        if (_kept is not null && !_moversDrawn && ++_liveIdleFrames > LiveIdleFrames)
        {
            _kept.Dispose();
            _kept = null;
            _keptValid = false;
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
        Rlgl.EnableTexture(_map.Depth);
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
        _map.Dispose();
        _kept?.Dispose();
    }

    // The binding of this call takes no arguments; the library's function takes nine, handed on
    // as they are, so the "sizes" are the far corners.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private static void CopyDepth(Target from, TexelRect source, Target to, TexelRect target)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, to.Framebuffer);
        BlitFramebuffer(source.X, source.Y, source.X + source.Width, source.Y + source.Height, target.X, target.Y, target.X + target.Width, target.Y + target.Height, DepthBufferBit);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Keeps the still depth of the patch aside, in a texture as large as the largest patch yet.</summary>
    private void Keep(TexelRect patch)
    {
        if (_kept is null || _kept.Width < patch.Width || _kept.Height < patch.Height)
        {
            var (width, height) = (Math.Max(patch.Width, _kept?.Width ?? 0), Math.Max(patch.Height, _kept?.Height ?? 0));
            _kept?.Dispose();
            _kept = new Target(width, height);
        }

        CopyDepth(_map, patch, _kept, new TexelRect(0, 0, patch.Width, patch.Height));
        _keptRect = patch;
        _keptValid = true;
    }

    /// <summary>Puts the kept still depth back where the movers were drawn.</summary>
    private void TakeMoversOff()
    {
        if (_moversDrawn && _kept is not null)
        {
            CopyDepth(_kept, new TexelRect(0, 0, _keptRect.Width, _keptRect.Height), _map, _keptRect);
        }

        _moversDrawn = false;
    }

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
        public Target(int width, int height)
        {
            Width = width;
            Height = height;
            Framebuffer = Rlgl.LoadFramebuffer();
            Depth = Rlgl.LoadTextureDepth(width, height, false);
            Rlgl.FramebufferAttach(Framebuffer, Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(Framebuffer))
            {
                throw new InvalidOperationException("The graphics driver refused the shadow map framebuffer.");
            }
        }

        public int Width { get; }

        public int Height { get; }

        public uint Framebuffer { get; }

        public uint Depth { get; }

        public void Dispose()
        {
            Rlgl.UnloadFramebuffer(Framebuffer);
            Rlgl.UnloadTexture(Depth);
        }
    }
}
