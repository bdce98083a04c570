using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace WhiskerFlats.Benchmarks.Rendering;

/// <summary>
/// The engine and the bare loop of each room in one process, taking turns in short runs of
/// frames, so that a machine whose load comes and goes slows both alike; the medians of each
/// make one row of a Markdown table: draws, vertices, ours and bare in ms, their ratio, the
/// engine's frames per second at 1920x1080, its steady allocations and the resident memory
/// ratio. Run: <c>dotnet run -c Release --project benchmarks/WhiskerFlats.Benchmarks -- side-by-side TABLE.md</c>.
/// </summary>
internal static class SideBySide
{
    private const int Turns = 8;
    private const int FramesPerTurn = 8;
    private const int GuardFrames = 60;

    /// <summary>Measures each room in a process of its own, so that one room's memory does not count for the next.</summary>
    public static void Run(string tablePath, IReadOnlyList<string> rooms)
    {
        var table = new StringBuilder();
        table.AppendLine("| scene | draws | vertices | ours ms | bare ms | ours / bare | fps at 1080p | steady bytes | RSS ours / bare |");
        table.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        var rowFile = Path.GetTempFileName();
        foreach (var room in rooms.Count > 0 ? rooms : RoomSession.Rooms())
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            foreach (var argument in new[] { OneRoom, room, rowFile })
            {
                start.ArgumentList.Add(argument);
            }

            using (var child = Process.Start(start)!)
            {
                child.WaitForExit();
                table.AppendLine(child.ExitCode == 0 ? File.ReadAllText(rowFile).TrimEnd() : $"| {room} | failed with exit code {child.ExitCode} |");
            }

            File.WriteAllText(tablePath, table.ToString());
        }

        File.Delete(rowFile);
    }

    /// <summary>The argument that makes the program measure one room and write its row.</summary>
    public const string OneRoom = "side-by-side-room";

    public static void RunOne(string room, string rowFile) => File.WriteAllText(rowFile, Row(room));

    private static string Row(string room)
    {
        using var session = new RoomSession(room);
        var allocated = session.AllocatedOver(GuardFrames);
        var engineResident = RoomSession.ResidentBytes();
        var (bare, bareResident) = session.MakeBare();
        using (bare)
        {
            var ours = new List<double>();
            var plain = new List<double>();
            var stats = session.Renderer.Stats;
            for (var turn = 0; turn < Turns; turn++)
            {
                for (var i = 0; i < FramesPerTurn; i++)
                {
                    stats.BeginFrame();
                    var start = Stopwatch.GetTimestamp();
                    session.Step();
                    ours.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    stats.EndFrame();
                }

                for (var i = 0; i < FramesPerTurn; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    bare.Draw();
                    plain.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }

            var oursMs = Median(ours);
            var bareMs = Median(plain);
            return string.Create(CultureInfo.InvariantCulture, $"| {room} | {stats.Draws} | {stats.Vertices} | {oursMs:0.00} | {bareMs:0.00} | {oursMs / bareMs:0.00} | {1000 / oursMs:0} | {allocated} | {(double)engineResident / bareResident:0.00} |");
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
