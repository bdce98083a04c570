using Raylib_cs;
using WhiskerFlats.Desktop.Diagnostics;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>Issues the mesh draws of every pass and counts them for the frame's figures.</summary>
internal sealed class MeshDraws(FrameStats stats)
{
    public void Batch(StaticBatch batch, Material material)
    {
        var model = RaylibConvert.Matrix(batch.Model);
        // Indexed loops: a foreach over a read-only list interface allocates every frame.
        var meshes = batch.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            Raylib.DrawMesh(meshes[i], material, model);
            stats.CountDraw(meshes[i].VertexCount);
        }
    }

    public void Renderer(MeshRenderer r, Mesh mesh, Material material)
    {
        var world = r.Transform.WorldMatrix;
        var mirrored = world.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.SetCullFace(0);
        }

        Raylib.DrawMesh(mesh, material, RaylibConvert.Matrix(world));
        stats.CountDraw(mesh.VertexCount);
        if (mirrored)
        {
            Rlgl.SetCullFace(1);
        }
    }
}
