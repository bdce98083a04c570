using BenchmarkDotNet.Running;
using System.Globalization;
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

        if (args is [SideBySide.OneRoom, var room, var rowFile])
        {
            SideBySide.RunOne(room, rowFile);
            return;
        }

        switch (args)
        {
            case ["start-up", var startTable, .. var runs]:
                StartUpTable.Run(startTable, runs is [var n] ? int.Parse(n, CultureInfo.InvariantCulture) : 7);
                return;
            case [StartUpTable.CaptureMenu, var picture]:
                BareMenu.Capture(picture);
                return;
            case [StartUpTable.BareMenuRun, var picture, var frames]:
                BareMenu.Run(picture, int.Parse(frames, CultureInfo.InvariantCulture));
                return;
            case [FirstRoomLoad.Argument, var data, var result]:
                FirstRoomLoad.Run(data, result);
                return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
