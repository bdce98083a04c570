using System.Diagnostics;
using System.Globalization;
using System.Text;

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

    /// <summary>The argument that makes this program the bare menu.</summary>
    public const string BareMenuRun = "start-up-bare";

    private const int Frames = 300;
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(3.5);

    public static void Run(string tablePath, int runs)
    {
        var work = Directory.CreateTempSubdirectory("whisker-flats-start-up-");
        try
        {
            var picture = Path.Combine(work.FullName, "menu.picture");
            var data = Path.Combine(work.FullName, "data");
            RunChild(Self(CaptureMenu, picture));
            Measure(Game(data), null);
            var ours = new List<Start>();
            var bare = new List<Start>();
            for (var i = 0; i < runs; i++)
            {
                ours.Add(Measure(Game(data), "First frame drawn"));
                bare.Add(Measure(Self(BareMenuRun, picture, Frames.ToString(CultureInfo.InvariantCulture)), BareMenu.FirstFrameLine));
            }

            var load = Path.Combine(work.FullName, "load.txt");
            RunChild(Self(FirstRoomLoad.Argument, data, load));
            var loads = File.ReadAllText(load).Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            File.WriteAllText(tablePath, Table(ours, bare, loads, runs));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static string Table(List<Start> ours, List<Start> bare, double[] loads, int runs)
    {
        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"Medians of {runs} starts each, by turns, {Frames} frames of the menu at 60 fps, window {BareMenu.Width}x{BareMenu.Height}.");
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

    private static double Median(List<Start> starts, Func<Start, double> of)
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

    private static ProcessStartInfo Self(params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!);
        // Started as "dotnet WhiskerFlats.Benchmarks.dll", the runtime needs the assembly again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(StartUpTable).Assembly.Location);
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    private static void RunChild(ProcessStartInfo start)
    {
        using var child = Process.Start(start)!;
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"{start.FileName} {string.Join(' ', start.ArgumentList)} failed with exit code {child.ExitCode}");
        }
    }

    /// <summary>Starts the program, notes when the line saying its first frame is drawn arrives, and samples its memory until it ends.</summary>
    private static Start Measure(ProcessStartInfo start, string? firstFrameLine)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var clock = Stopwatch.StartNew();
        var firstFrame = new TaskCompletionSource<TimeSpan>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var child = new Process { StartInfo = start };
        void OnLine(object sender, DataReceivedEventArgs e)
        {
            if (firstFrameLine is not null && e.Data?.Contains(firstFrameLine, StringComparison.Ordinal) == true)
            {
                firstFrame.TrySetResult(clock.Elapsed);
            }
        }

        child.OutputDataReceived += OnLine;
        child.ErrorDataReceived += OnLine;
        clock.Restart();
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        double settled = 0;
        double peak = 0;
        while (!child.WaitForExit(20))
        {
            var (resident, highWater) = Memory(child.Id);
            peak = Math.Max(peak, highWater);
            if (firstFrame.Task.IsCompleted && clock.Elapsed - firstFrame.Task.Result < SettleTime)
            {
                settled = resident;
            }
        }

        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"{start.FileName} failed with exit code {child.ExitCode}");
        }

        if (firstFrameLine is not null && !firstFrame.Task.IsCompleted)
        {
            throw new InvalidOperationException($"{start.FileName} never said '{firstFrameLine}'");
        }

        return new Start(firstFrameLine is null ? 0 : firstFrame.Task.Result.TotalMilliseconds, settled, peak);
    }

    /// <summary>Resident and peak resident memory in MiB, from the kernel's status of the process; zeros once it has gone.</summary>
    private static (double Resident, double Peak) Memory(int pid)
    {
        try
        {
            double resident = 0;
            double peak = 0;
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    resident = Kilobytes(line) / 1024;
                }
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    peak = Kilobytes(line) / 1024;
                }
            }

            return (resident, peak);
        }
        catch (IOException)
        {
            return (0, 0);
        }
    }

    private static double Kilobytes(string line) =>
        double.Parse(line.Split(':')[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture);

    private readonly record struct Start(double FirstFrameMs, double SettledMiB, double PeakMiB);
}
