using System.Diagnostics;
using System.Globalization;
using System.Text;
using WhiskerFlats.Benchmarks.Measuring;

namespace WhiskerFlats.Benchmarks.Rendering;

/// <summary>
/// The engine and the bare loop of each room in one process, taking turns in short runs of
/// frames, so that a machine whose load comes and goes slows both alike; the medians of each
/// make one row of a Markdown table: draws, vertices, ours and bare in ms, their ratio, the
/// engine's frames per second at 1920x1080, its steady allocations, and its resident memory
/// against a plain raylib program of its own drawing the room (its meshes, shadow pass, faces and
/// texts) in a window of the same size, both read the same time after their first frame. The
/// rooms share one data folder, filled by a first run, as a player's second start finds it. Run: <c>dotnet run -c Release --project benchmarks/WhiskerFlats.Benchmarks -- side-by-side TABLE.md</c>.
/// </summary>
internal static class SideBySide
{
    private const int Turns = 24;
    private const int FramesPerTurn = 8;
    private const int GuardFrames = 60;

    /// <summary>Measures each room in a process of its own, so that one room's memory does not count for the next.</summary>
    public static void Run(string tablePath, IReadOnlyList<string> rooms)
    {
        var table = new StringBuilder();
        table.AppendLine("| scene | draws | vertices | ours ms | bare ms | ours / bare | fps at 1080p | steady bytes | RSS ours MiB | RSS bare MiB | RSS ours / bare |");
        table.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        var rowFile = Path.GetTempFileName();
        var data = Directory.CreateTempSubdirectory("whisker-flats-side-by-side-");
        try
        {
            var measured = rooms.Count > 0 ? rooms : RoomSession.Rooms().ToList();
            RunRoom(measured[0], rowFile, data.FullName);
            foreach (var room in measured)
            {
                var exitCode = RunRoom(room, rowFile, data.FullName);
                table.AppendLine(exitCode == 0 ? File.ReadAllText(rowFile).TrimEnd() : $"| {room} | failed with exit code {exitCode} |");
                File.WriteAllText(tablePath, table.ToString());
            }
        }
        finally
        {
            File.Delete(rowFile);
            data.Delete(recursive: true);
        }
    }

    private static int RunRoom(string room, string rowFile, string dataDirectory)
    {
        var start = ChildProgram.Self(OneRoom, room, rowFile, dataDirectory);
        start.UseShellExecute = false;
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>The argument that makes the program measure one room and write its row.</summary>
    public const string OneRoom = "side-by-side-room";

    public static void RunOne(string room, string rowFile, string dataDirectory) => File.WriteAllText(rowFile, Row(room, dataDirectory));

    private static string Row(string room, string dataDirectory)
    {
        using var session = new RoomSession(room, dataDirectory: dataDirectory);
        var oursMiB = session.SettledMiB;
        var bareMiB = session.MeasureBare().SettledMiB;
        var allocated = session.AllocatedOver(GuardFrames);
        using (var bare = session.MakeBare())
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
            return string.Create(CultureInfo.InvariantCulture, $"| {room} | {stats.Draws} | {stats.Vertices} | {oursMs:0.00} | {bareMs:0.00} | {oursMs / bareMs:0.00} | {1000 / oursMs:0} | {allocated} | {oursMiB:0.0} | {bareMiB:0.0} | {oursMiB / bareMiB:0.00} |");
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
