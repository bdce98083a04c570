namespace WhiskerFlats.Engine.Logging;

/// <summary>Keeps the last lines of the log, oldest first, for a crash report; safe to read from any thread.</summary>
public sealed class RecentLogLines(int capacity) : ILogSink
{
    private readonly Queue<string> _lines = new(capacity);
    private readonly Lock _gate = new();

    public void Write(LogLine line)
    {
        lock (_gate)
        {
            if (_lines.Count == capacity)
            {
                _lines.Dequeue();
            }

            _lines.Enqueue(line.ToString());
        }
    }

    public IReadOnlyList<string> Snapshot()
    {
        lock (_gate)
        {
            return [.. _lines];
        }
    }
}
