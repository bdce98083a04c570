using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// A depth texture seen from the light. Its view box is fitted tightly around the sphere that
/// holds what is drawn, so depth precision stays where the room is and turning does not swim.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int TextureUnit = 15;

    private readonly uint _framebuffer;

    public ShadowMap(int size)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer))
        {
            throw new InvalidOperationException("The graphics driver refused the shadow map framebuffer.");
        }
    }

    public int Size { get; }

    public uint DepthTexture { get; }

    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 ViewProjection => View * Projection;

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
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(Projection));
        Rlgl.SetMatrixModelView(RaylibConvert.Matrix(View));
        Rlgl.EnableDepthTest();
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
        Rlgl.EnableTexture(DepthTexture);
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
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(DepthTexture);
    }
}
