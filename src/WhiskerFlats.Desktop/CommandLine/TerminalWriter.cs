using System.Text;

namespace WhiskerFlats.Desktop.CommandLine;

/// <summary>Standard error when it is a terminal: the same writer, marked so that log lines may show their colours.</summary>
internal sealed class TerminalWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => inner.Write(value);

    public override void Write(string? value) => inner.Write(value);

    public override void WriteLine(string? value) => inner.WriteLine(value);

    public override void Flush() => inner.Flush();
}
