/*
 * Collects lines in arrival order without a limit until Clear, and searches their text by
 * case-sensitive match.
 */
namespace WhiskerFlats.Engine.Logging;

/// <summary>Keeps every line in memory, for tests and scripted runs.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = [];

    /// <summary>
    /// A live view, not a copy: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    public void Write(LogLine line) => _lines.Add(line);

    public bool Contains(string text)
    {
        foreach (var line in _lines)
        {
            if (line.Text.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Counts matching lines, not occurrences: "a a" adds one for "a".
    /// </summary>
    public int Count(string text)
    {
        var n = 0;
        foreach (var line in _lines)
        {
            if (line.Text.Contains(text, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    public void Clear() => _lines.Clear();
}
