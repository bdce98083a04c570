/*
 * Carries content faults as a list for code to read and as a message with one fault per line.
 */
namespace WhiskerFlats.Engine.Content;

/// <summary>A content file could not be used; lists every fault found.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(string.Join(Environment.NewLine, errors))
    {
        Errors = errors;
    }

    public ContentException()
        : this([])
    {
    }

    public ContentException(string message)
        : base(message)
    {
        // Wraps the bare message as one fault without a location, so code that reads the first
        // entry of Errors finds it here too.
        Errors = [new ContentError(string.Empty, string.Empty, string.Empty, string.Empty, message)];
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        Errors = [new ContentError(string.Empty, string.Empty, string.Empty, string.Empty, message)];
    }

    public IReadOnlyList<ContentError> Errors { get; } = [];
}
