namespace WhiskerFlats.Engine.Rendering;

/// <summary>A mesh of the content, named by its file: "meshes/NAME.obj" is NAME.</summary>
public sealed class MeshAsset(string name, MeshData data)
{
    public string Name { get; } = name;

    public MeshData Data { get; } = data;

    public override string ToString() => Name;
}
