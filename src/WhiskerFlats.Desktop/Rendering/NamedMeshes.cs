/*
 * Builds a lookup that reads and parses the file anew on each call, keeping no copy, and gives
 * null when no such file exists.
 */
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>Meshes by name from the content's "meshes" folder (NAME.obj).</summary>
internal static class NamedMeshes
{
    public const string Folder = "meshes";

    public static Func<string, MeshData?> Loader(IContentFiles files) => name =>
    {
        var path = $"{Folder}/{name}.obj";
        return files.Exists(path) ? ObjMeshReader.Read(files.ReadText(path), path) : null;
    };
}
