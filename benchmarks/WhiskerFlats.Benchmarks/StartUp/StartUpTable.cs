using System.Diagnostics;
using System.Globalization;
using System.Text;
using WhiskerFlats.Benchmarks.Measuring;
using WhiskerFlats.Benchmarks.Rendering;
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Benchmarks.StartUp;

/// <summary>
/// Start-up, first room load and resident memory against a plain raylib program drawing the same
/// menu, in one run so that both see the same machine. The game (its Release build beside this
/// program) and the bare menu start by turns, each several times: the time from starting the
/// process to its first frame on screen, its resident memory a few seconds into the menu and its
/// peak. Then the first menu-to-Bedroom load of a session against a later one. The data folder
/// is filled by one run first, so every measured start finds its rendered sounds, as a player's
/// second start does. Run: <c>dotnet run -c Release --project benchmarks/WhiskerFlats.Benchmarks -- start-up TABLE.md [RUNS]</c>.
/// </summary>
internal static class StartUpTable
{
    /// <summary>The argument that makes this program capture the menu's picture.</summary>
    public const string CaptureMenu = "start-up-capture";

    /// <summary>The game window's size, in which the menu is captured and drawn bare.</summary>
    public const int Width = GameWindow.DefaultWidth;
    public const int Height = GameWindow.DefaultHeight;

    private const int Frames = 300;
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(3.5);

    public static void Run(string tablePath, int runs)
    {
        var work = Directory.CreateTempSubdirectory("whisker-flats-start-up-");
        try
        {
            var picture = Path.Combine(work.FullName, "menu.picture");
            var data = Path.Combine(work.FullName, "data");
            ChildProgram.RunToEnd(ChildProgram.Self(CaptureMenu, picture));
            ChildProgram.Watch(Game(data), null, SettleTime);
            var ours = new List<ChildProgram.Run>();
            var bare = new List<ChildProgram.Run>();
            for (var i = 0; i < runs; i++)
            {
                ours.Add(ChildProgram.Watch(Game(data), "First frame drawn", SettleTime));
                bare.Add(ChildProgram.Watch(BareProgram.Start(picture, Width, Height, Frames), BareProgram.FirstFrameLine, SettleTime));
            }

            var load = Path.Combine(work.FullName, "load.txt");
            ChildProgram.RunToEnd(ChildProgram.Self(FirstRoomLoad.Argument, data, load));
            var loads = File.ReadAllText(load).Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            File.WriteAllText(tablePath, Table(ours, bare, loads, runs));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static string Table(List<ChildProgram.Run> ours, List<ChildProgram.Run> bare, double[] loads, int runs)
    {
        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"Medians of {runs} starts each, by turns, {Frames} frames of the menu at 60 fps, window {Width}x{Height}.");
        table.AppendLine();
        table.AppendLine("| measure | ours | bare | ours / bare |");
        table.AppendLine("|---|---:|---:|---:|");
        Row(table, "first menu frame, ms after start", Median(ours, s => s.FirstFrameMs), Median(bare, s => s.FirstFrameMs), "0");
        Row(table, $"resident MiB {SettleTime.TotalSeconds} s after the first frame", Median(ours, s => s.SettledMiB), Median(bare, s => s.SettledMiB), "0.0");
        Row(table, "peak resident MiB", Median(ours, s => s.PeakMiB), Median(bare, s => s.PeakMiB), "0.0");
        table.AppendLine();
        table.AppendLine("| menu to Bedroom | load ms | the room's first frame ms |");
        table.AppendLine("|---|---:|---:|");
        table.AppendLine(CultureInfo.InvariantCulture, $"| first of the session | {loads[0]:0.0} | {loads[1]:0.0} |");
        table.AppendLine(CultureInfo.InvariantCulture, $"| a later one | {loads[2]:0.0} | {loads[3]:0.0} |");
        return table.ToString();
    }

    private static void Row(StringBuilder table, string measure, double ours, double bare, string format) =>
        table.AppendLine(CultureInfo.InvariantCulture, $"| {measure} | {ours.ToString(format, CultureInfo.InvariantCulture)} | {bare.ToString(format, CultureInfo.InvariantCulture)} | {ours / bare:0.00} |");

    private static double Median(List<ChildProgram.Run> starts, Func<ChildProgram.Run, double> of)
    {
        var values = starts.Select(of).Order().ToArray();
        return values[values.Length / 2];
    }

    private static ProcessStartInfo Game(string data)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "whisker-flats.exe" : "whisker-flats"));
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
