namespace WhiskerFlats.Engine.Logging;

/// <summary>
/// Writes "level: text" lines to a writer such as standard error, colour markup as terminal
/// colours when the writer is a terminal and stripped otherwise; a writer that fails (a closed
/// pipe) is left alone, never thrown through.
/// </summary>
public sealed class TextWriterLogSink(TextWriter writer, LogLevel minimum = LogLevel.Information, bool terminal = false) : ILogSink
{
    public void Write(LogLine line)
    {
        if (line.Level < minimum)
        {
            return;
        }

        try
        {
            var text = terminal ? ColorMarkup.ToAnsi(line.Text) : ColorMarkup.Strip(line.Text);
            writer.WriteLine($"{line.LevelWord}: {text}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error is the last place to tell: when it is gone, the line is dropped.
        }
    }
}
