namespace WhiskerFlats.Engine.Logging;

/// <summary>Writes "level: text" lines to a writer such as standard error.</summary>
public sealed class TextWriterLogSink(TextWriter writer, LogLevel minimum = LogLevel.Information) : ILogSink
{
    public void Write(LogLine line)
    {
        if (line.Level >= minimum)
        {
            writer.WriteLine(line.ToString());
        }
    }
}
