using BenchmarkDotNet.Running;
using WhiskerFlats.Benchmarks.Rendering;

namespace WhiskerFlats.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args is ["side-by-side", var table, .. var rooms])
        {
            SideBySide.Run(table, rooms);
            return;
        }

        if (args is [SideBySide.OneRoom, var room, var rowFile])
        {
            SideBySide.RunOne(room, rowFile);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
