namespace WhiskerFlats.Engine.Logging;

/// <summary>Makes outside text fit in one log or error line: line breaks become spaces and a long value is cut with an ellipsis.</summary>
public static class LogText
{
    public const int DefaultMaxLength = 80;

    public static string Cut(string text, int maxLength = DefaultMaxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var line = text.ReplaceLineEndings(" ");
        if (line.Length <= maxLength)
        {
            return line;
        }

        // Never split a surrogate pair: half a character is not text.
        var cut = maxLength - 1;
        if (char.IsHighSurrogate(line[cut - 1]))
        {
            cut--;
        }

        return string.Concat(line.AsSpan(0, cut), "…");
    }
}
