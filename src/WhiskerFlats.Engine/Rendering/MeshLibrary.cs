using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>
/// The named meshes of the content, "meshes/NAME.obj", read once when the library is made, so a
/// broken file fails at start-up and a name no file has fails the scene that uses it.
/// </summary>
public sealed class MeshLibrary : IAssetResolver
{
    public const string Folder = "meshes";
    public const string Suffix = ".obj";

    private readonly Dictionary<string, MeshAsset> _meshes = new(StringComparer.Ordinal);

    private MeshLibrary()
    {
    }

    public static MeshLibrary Load(IContentFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var library = new MeshLibrary();
        foreach (var path in files.List(Folder, Suffix))
        {
            var fileName = path[(path.LastIndexOf('/') + 1)..];
            var name = fileName[..^Suffix.Length];
            library._meshes[name] = new MeshAsset(name, ObjMeshReader.Read(files.ReadText(path), path));
        }

        return library;
    }

    /// <summary>Lets scene files name meshes of this content.</summary>
    public static void Install(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        content.GetOrAddAssetResolver(() => Load(content.Files));
    }

    public MeshAsset? Find(string name) => _meshes.GetValueOrDefault(name);

    public bool CanResolve(Type fieldType) => fieldType == typeof(MeshAsset);

    public object? Resolve(Type fieldType, string name) => Find(name);
}
