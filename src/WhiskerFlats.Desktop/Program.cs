using WhiskerFlats.Desktop.CommandLine;

namespace WhiskerFlats.Desktop;

internal static class Program
{
    // The one place that touches the console: everything below writes to the writers given here.
#pragma warning disable RS0030
    private static int Main(string[] args) =>
        GameCommandLine.Invoke(args, Console.Out, Console.IsErrorRedirected ? Console.Error : new TerminalWriter(Console.Error));
#pragma warning restore RS0030
}
