namespace WhiskerFlats.Engine.Content;

/// <summary>Content files in a folder on disk.</summary>
public sealed class DirectoryContentFiles(string root) : IContentFiles
{
    public string Root { get; } = Path.GetFullPath(root);

    public bool Exists(string path) => File.Exists(Resolve(path));

    public string ReadText(string path) => File.ReadAllText(Resolve(path));

    public IReadOnlyList<string> List(string folder, string suffix)
    {
        var dir = Resolve(folder);
        if (!Directory.Exists(dir))
        {
            return [];
        }

        var files = Directory.GetFiles(dir, "*" + suffix, SearchOption.AllDirectories);
        var result = new List<string>(files.Length);
        foreach (var f in files)
        {
            result.Add(Path.GetRelativePath(Root, f).Replace('\\', '/'));
        }

        result.Sort(StringComparer.Ordinal);
        return result;
    }

    private string Resolve(string path)
    {
        // Content paths come from content files: keep them inside the content folder.
        var full = Path.GetFullPath(Path.Combine(Root, path));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && full != Root)
        {
            throw new ContentException($"{path}: path leaves the content folder.");
        }

        return full;
    }
}
