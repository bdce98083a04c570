using System.Numerics;
using Raylib_cs;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// The background's soft fall from one colour at the top to another at the bottom, drawn after
/// the room just short of the far plane: the depth test keeps it off every pixel the room
/// already covers, so no pixel is filled twice. It is opaque and nothing is drawn behind it, so
/// it is drawn without blending, texture or depth writes: on a software renderer a full-screen
/// pass costs what each of its pixels does.
/// </summary>
internal sealed class Backdrop : IDisposable
{
    // Cleared depth is 1; anything of the room is nearer than this.
    private const float FarDepth = 0.99999f;

    private readonly Shader _shader = LitMaterials.Load(ShaderSources.BackdropVertex, ShaderSources.BackdropFragment, "backdrop");

    /// <summary>Draws inside 3D mode with the depth test on; the camera's matrices must be set again after.</summary>
    public void DrawBehind(Color top, Color bottom)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shader);
        // Straight to clip space: the quad spans the screen whatever the camera.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, FarDepth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1f, -1f, FarDepth);
        Rlgl.Vertex3f(1f, -1f, FarDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, FarDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
