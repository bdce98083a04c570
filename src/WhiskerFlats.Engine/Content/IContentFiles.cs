namespace WhiskerFlats.Engine.Content;

/// <summary>The content folder's files by relative path ('/' separated).</summary>
public interface IContentFiles
{
    bool Exists(string path);

    string ReadText(string path);

    /// <summary>Relative paths of the files under a folder whose names end with the suffix.</summary>
    IReadOnlyList<string> List(string folder, string suffix);
}
