using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>Draws a primitive, or a named mesh from the content, in one colour with the scene's light.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape primitive = PrimitiveShape.Cube;

    /// <summary>A mesh from the content's meshes folder by name; the primitive is used when empty.</summary>
    public string mesh = string.Empty;

    public Color color = Color.White;

    public bool castShadows = true;

    public bool receiveShadows = true;

    /// <summary>True when it draws a named mesh rather than a primitive.</summary>
    public bool UsesNamedMesh => mesh.Length > 0;
}
