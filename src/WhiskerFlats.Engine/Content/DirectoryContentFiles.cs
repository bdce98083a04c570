using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Engine.Content;

/// <summary>Content files in a folder on disk.</summary>
public sealed class DirectoryContentFiles(string root) : IContentFiles
{
    /// <summary>No content file of the game comes near this; anything bigger is not one.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    // "content/" and "content" are the same folder.
    public string Root { get; } = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    public bool Exists(string path) => File.Exists(Resolve(path));

    /// <summary>The file's text; a file that is too big, no regular file or no UTF-8 fails with <see cref="ContentException"/> naming it.</summary>
    public string ReadText(string path)
    {
        try
        {
            return RegularFile.ReadAllText(Resolve(path), MaxFileBytes);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new ContentException([new ContentError(path, string.Empty, string.Empty, string.Empty, e.Message)]);
        }
    }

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
            throw new ContentException([new ContentError(path, string.Empty, string.Empty, string.Empty, "path leaves the content folder")]);
        }

        return full;
    }
}
