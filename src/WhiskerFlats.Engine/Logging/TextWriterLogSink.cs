namespace WhiskerFlats.Engine.Logging;

/// <summary>Writes "level: text" lines to a writer such as standard error; a writer that fails (a closed pipe) is left alone, never thrown through.</summary>
public sealed class TextWriterLogSink(TextWriter writer, LogLevel minimum = LogLevel.Information) : ILogSink
{
    public void Write(LogLine line)
    {
        if (line.Level < minimum)
        {
            return;
        }

        try
        {
            writer.WriteLine(line.ToString());
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error is the last place to tell: when it is gone, the line is dropped.
        }
    }
}
