using System.Diagnostics;
using System.Globalization;
using System.Text;
using WhiskerFlats.Benchmarks.Measuring;
using WhiskerFlats.Benchmarks.Rendering;
using WhiskerFlats.Desktop.Diagnostics;
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Benchmarks.StartUp;

/// <summary>
/// Start-up, first room load and resident memory against a plain raylib program drawing the same
/// menu, in one run so that both see the same machine. The game (its Release build beside this
/// program, or the package players get) and the bare menu start by turns, each several times: the
/// time from starting the process to its first frame on screen, its resident memory a few seconds
/// into the menu and its peak; then a session of the game times its first menu-to-Bedroom load
/// against a later one itself. The data folder is filled by one run first, so every measured
/// start finds its rendered sounds, as a player's second start does. Run:
/// <c>dotnet run -c Release --project benchmarks/WhiskerFlats.Benchmarks -- start-up TABLE.md [RUNS] [--package]</c>.
/// </summary>
internal static class StartUpTable
{
    /// <summary>The argument that makes this program capture the menu's picture.</summary>
    public const string CaptureMenu = "start-up-capture";

    /// <summary>The game window's size, in which the menu is captured and drawn bare.</summary>
    public const int Width = GameWindow.DefaultWidth;
    public const int Height = GameWindow.DefaultHeight;

    private const int Frames = 300;
    private const string Room = "Bedroom";
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(3.5);

    /// <summary>Measures the Release build beside this program, or with <paramref name="package"/> the package players get, published first.</summary>
    public static void Run(string tablePath, int runs, bool package)
    {
        var work = Directory.CreateTempSubdirectory("whisker-flats-start-up-");
        try
        {
            var game = package ? GameBuild.Published(work.FullName) : GameBuild.BesideThisProgram();
            var picture = Path.Combine(work.FullName, "menu.picture");
            var data = Path.Combine(work.FullName, "data");
            ChildProgram.RunToEnd(ChildProgram.Self(CaptureMenu, picture));
            ChildProgram.Watch(Game(game, data), null, SettleTime);
            var ours = new List<ChildProgram.Run>();
            var bare = new List<ChildProgram.Run>();
            var trips = new List<string[]>();
            for (var i = 0; i < runs; i++)
            {
                ours.Add(ChildProgram.Watch(Game(game, data), "First frame drawn", SettleTime));
                bare.Add(ChildProgram.Watch(BareProgram.Start(picture, Width, Height, Frames), BareProgram.FirstFrameLine, SettleTime));
                trips.AddRange(RoomTrips(game, data));
            }

            File.WriteAllText(tablePath, Table(game, ours, bare, trips, runs));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>The game's own timing of a session's first trip from the menu into the room and a later one, one row each.</summary>
    private static IEnumerable<string[]> RoomTrips(GameBuild game, string data)
    {
        var start = new ProcessStartInfo(game.Executable);
        foreach (var argument in new[] { "--time-room-load", Room, "--data-dir", data })
        {
            start.ArgumentList.Add(argument);
        }

        var lines = ChildProgram.Output(start).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines is not [RoomLoadTiming.Header, var first, var later])
        {
            throw new InvalidOperationException("the game's room load timing said: " + string.Join(" / ", lines));
        }

        return [first.Split(','), later.Split(',')];
    }

    private static string Table(GameBuild game, List<ChildProgram.Run> ours, List<ChildProgram.Run> bare, List<string[]> trips, int runs)
    {
        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"Measured: {game.Description}.");
        table.AppendLine();
        table.AppendLine(CultureInfo.InvariantCulture, $"Medians of {runs} starts each, by turns, {Frames} frames of the menu at 60 fps, window {Width}x{Height}.");
        table.AppendLine();
        table.AppendLine("| measure | ours | bare | ours / bare |");
        table.AppendLine("|---|---:|---:|---:|");
        Row(table, "first menu frame, ms after start", Median(ours, s => s.FirstFrameMs), Median(bare, s => s.FirstFrameMs), "0");
        Row(table, $"resident MiB {SettleTime.TotalSeconds} s after the first frame", Median(ours, s => s.SettledMiB), Median(bare, s => s.SettledMiB), "0.0");
        Row(table, "peak resident MiB", Median(ours, s => s.PeakMiB), Median(bare, s => s.PeakMiB), "0.0");
        table.AppendLine();
        table.AppendLine(CultureInfo.InvariantCulture, $"Menu to {Room} after 3 s of the menu, timed by the game itself, medians of {runs} sessions:");
        table.AppendLine();
        table.AppendLine("| trip | load ms | the room's first frame ms | longest frame of the next 3 s, ms |");
        table.AppendLine("|---|---:|---:|---:|");
        foreach (var (trip, name) in new[] { ("first", "first of the session"), ("later", "a later one") })
        {
            var rows = trips.Where(t => t[0] == trip).ToList();
            table.Append(CultureInfo.InvariantCulture, $"| {name} |");
            for (var column = 1; column < rows[0].Length; column++)
            {
                var values = rows.Select(r => double.Parse(r[column], CultureInfo.InvariantCulture)).Order().ToArray();
                table.Append(CultureInfo.InvariantCulture, $" {values[values.Length / 2]:0.0} |");
            }

            table.AppendLine();
        }

        return table.ToString();
    }

    private static void Row(StringBuilder table, string measure, double ours, double bare, string format) =>
        table.AppendLine(CultureInfo.InvariantCulture, $"| {measure} | {ours.ToString(format, CultureInfo.InvariantCulture)} | {bare.ToString(format, CultureInfo.InvariantCulture)} | {ours / bare:0.00} |");

    private static double Median(List<ChildProgram.Run> starts, Func<ChildProgram.Run, double> of)
    {
        var values = starts.Select(of).Order().ToArray();
        return values[values.Length / 2];
    }

    private static ProcessStartInfo Game(GameBuild game, string data)
    {
        var start = new ProcessStartInfo(game.Executable);
        foreach (var argument in new[] { "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    /// <summary>Captures the game's first scene, as the engine draws it in a window of the game's size, to a picture file.</summary>
    public static void Capture(string picturePath)
    {
        using var session = new RoomSession(FirstScene(), Width, Height);
        BarePicture.Capture(session.Host.World, session.Renderer, texts: true).Write(picturePath);
    }

    private static string FirstScene()
    {
        var content = new ContentLibrary(new DirectoryContentFiles(ShippedContent.Folder()), new ComponentTypeRegistry());
        return content.BuildList[0].Name;
    }
}
