using System.Text.Json;

namespace WhiskerFlats.Engine.Content;

/// <summary>A content file's parsed JSON, kept for the whole run so prefabs build without reparsing.</summary>
public sealed class ParsedFile
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private ParsedFile(string path, JsonDocument document)
    {
        Path = path;
        Document = document;
    }

    public string Path { get; }

    public JsonElement Root => Document.RootElement;

    private JsonDocument Document { get; }

    /// <summary>Parses the text; malformed JSON, or a value over the limits, becomes an error with its place.</summary>
    public static ParsedFile? Parse(string path, string text, List<ContentError> errors)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : string.Empty;
            errors.Add(new ContentError(path, string.Empty, string.Empty, string.Empty, $"malformed JSON{where}: {FirstSentence(e.Message)}"));
            return null;
        }

        var before = errors.Count;
        ContentLimits.Check(path, document.RootElement, errors);
        if (errors.Count > before)
        {
            document.Dispose();
            return null;
        }

        return new ParsedFile(path, document);
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
