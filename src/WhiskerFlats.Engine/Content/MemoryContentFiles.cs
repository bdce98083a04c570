/*
 * Keeps content files in a dictionary from path to text and answers lookups and listings from it,
 * comparing paths by exact case.
 */
namespace WhiskerFlats.Engine.Content;

/// <summary>Content files held in memory, for tests that write scenes inline.</summary>
public sealed class MemoryContentFiles : IContentFiles
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    /// <summary>
    /// Replaces the text of a path already present, and returns this object so that calls can be
    /// chained.
    /// </summary>
    public MemoryContentFiles Add(string path, string text)
    {
        _files[path] = text;
        return this;
    }

    public bool Exists(string path) => _files.ContainsKey(path);

    public string ReadText(string path) =>
        _files.TryGetValue(path, out var text) ? text : throw new FileNotFoundException($"No content file '{path}'.", path);

    public IReadOnlyList<string> List(string folder, string suffix)
    {
        // Ends the prefix in one slash, so "scenes" matches "scenes/a.json" but not
        // "scenes2/a.json".
        var prefix = folder.TrimEnd('/') + "/";
        var result = new List<string>();
        foreach (var path in _files.Keys)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal) && path.EndsWith(suffix, StringComparison.Ordinal))
            {
                result.Add(path);
            }
        }

        // Dictionary order is not guaranteed, so sorting makes the listing repeatable.
        result.Sort(StringComparer.Ordinal);
        return result;
    }
}
