using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>Draws a primitive, or a named mesh from the content, in one colour with the scene's light.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape primitive = PrimitiveShape.Cube;

    /// <summary>A mesh of the content by name (see <see cref="MeshLibrary"/>); the primitive is drawn when unset.</summary>
    public MeshAsset? mesh;

    public Color color = Color.White;

    public bool castShadows = true;

    public bool receiveShadows = true;

    /// <summary>The triangles drawn, in the object's space.</summary>
    public MeshData Data => mesh?.Data ?? PrimitiveMeshes.Shared(primitive);
}
