using WhiskerFlats.Desktop.CommandLine;

namespace WhiskerFlats.Desktop;

internal static class Program
{
    private static int Main(string[] args) => GameCommandLine.Invoke(args, Console.Out, Console.Error);
}
