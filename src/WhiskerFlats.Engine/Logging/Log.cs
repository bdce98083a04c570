/*
 * Wraps each message in one LogLine and passes it to the sinks in the order they were added,
 * before the call returns.
 */
namespace WhiskerFlats.Engine.Logging;

/// <summary>The game's log: one line per entry, fanned out to every sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Information, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        // A sink must not add or remove sinks from its Write: changing the list breaks this loop.
        foreach (var sink in _sinks)
        {
            sink.Write(line);
        }
    }
}
