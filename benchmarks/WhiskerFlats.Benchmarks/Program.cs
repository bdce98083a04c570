/*
 * Chooses what this process does from the shape of its arguments: the side-by-side table, one room
 * of it, the start-up table, a menu capture or the bare program. Each role returns once it has
 * run, and arguments that fit no pattern, including a role given the wrong number of them, go to
 * the benchmark switcher.
 */
using BenchmarkDotNet.Running;
using System.Globalization;
using System.Runtime.CompilerServices;
using WhiskerFlats.Benchmarks.Rendering;
using WhiskerFlats.Benchmarks.StartUp;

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

        if (args is [SideBySide.OneRoom, var room, var rowFile, var dataDirectory])
        {
            SideBySide.RunOne(room, rowFile, dataDirectory);
            return;
        }

        switch (args)
        {
            case ["start-up", var startTable, .. var rest]:
                var package = rest.Contains("--package");
                // With the flag removed, no number left means 7 and one number is used as given;
                // Single throws on two or more. So "start-up out.md 3 --package" passes 3 and
                // true.
                StartUpTable.Run(startTable, rest.Where(a => a != "--package").Select(Number).DefaultIfEmpty(7).Single(), package);
                return;
            case [StartUpTable.CaptureMenu, var picture]:
                StartUpTable.Capture(picture);
                return;
            case [BareProgram.Argument, var picture, var width, var height, var frames]:
                BareProgram.Run(picture, Number(width), Number(height), Number(frames));
                return;
        }

        RunBenchmarks(args);
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    // Apart from Main, so that the bare program and the rooms measured in processes of their own
    // never load the benchmark library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
