using WhiskerFlats.Engine.Logging;

namespace WhiskerFlats.Engine.Content;

/// <summary>One fault of a content file, with where it is.</summary>
public sealed record ContentError(string File, string ObjectPath, string Component, string Field, string Message)
{
    // A value echoed from a file can be megabytes long: errors show its start and an ellipsis.
    private const int MaxPartLength = 120;
    private const int MaxMessageLength = 400;

    public override string ToString()
    {
        var parts = new List<string>(5);
        if (File.Length > 0)
        {
            parts.Add(LogText.Cut(File, MaxPartLength));
        }

        if (ObjectPath.Length > 0)
        {
            parts.Add($"object '{LogText.Cut(ObjectPath, MaxPartLength)}'");
        }

        if (Component.Length > 0)
        {
            parts.Add($"component {LogText.Cut(Component, MaxPartLength)}");
        }

        if (Field.Length > 0)
        {
            parts.Add($"field '{LogText.Cut(Field, MaxPartLength)}'");
        }

        parts.Add(LogText.Cut(Message, MaxMessageLength));
        return string.Join(": ", parts);
    }
}
