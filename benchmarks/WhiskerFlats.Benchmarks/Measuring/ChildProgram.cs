using System.Diagnostics;
using System.Globalization;

namespace WhiskerFlats.Benchmarks.Measuring;

/// <summary>
/// Programs the benchmarks start and watch from outside: this program again in another role, or
/// the game. Resident memory is read from the kernel's status of the process, the same way for
/// every kind measured.
/// </summary>
internal static class ChildProgram
{
    /// <summary>This benchmark program with other arguments.</summary>
    public static ProcessStartInfo Self(params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!);
        // Started as "dotnet WhiskerFlats.Benchmarks.dll", the runtime needs the assembly again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ChildProgram).Assembly.Location);
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    public static void RunToEnd(ProcessStartInfo start)
    {
        using var child = Process.Start(start)!;
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"{start.FileName} {string.Join(' ', start.ArgumentList)} failed with exit code {child.ExitCode}");
        }
    }

    /// <summary>Runs the program to its end and gives what it wrote to standard output; its log is shown only when it fails.</summary>
    public static string Output(ProcessStartInfo start)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var child = Process.Start(start)!;
        var log = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"{start.FileName} {string.Join(' ', start.ArgumentList)} failed with exit code {child.ExitCode}: {log.Result}");
        }

        return output;
    }

    /// <summary>
    /// Starts the program, notes when the line saying its first frame is drawn arrives, and samples
    /// its memory until it ends: the resident memory <paramref name="settle"/> after the first frame
    /// and the peak.
    /// </summary>
    public static Run Watch(ProcessStartInfo start, string? firstFrameLine, TimeSpan settle)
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
            var (resident, highWater) = Memory(child.Id.ToString(CultureInfo.InvariantCulture));
            peak = Math.Max(peak, highWater);
            if (firstFrame.Task.IsCompleted && clock.Elapsed - firstFrame.Task.Result < settle)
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

        return new Run(firstFrameLine is null ? 0 : firstFrame.Task.Result.TotalMilliseconds, settled, peak);
    }

    /// <summary>This process's resident memory in MiB.</summary>
    public static double OwnResidentMiB() => Memory("self").Resident;

    /// <summary>Resident and peak resident memory in MiB; zeros once the process has gone.</summary>
    private static (double Resident, double Peak) Memory(string pid)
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

    /// <summary>Milliseconds from the start to the first frame (0 when not watched), resident MiB once settled, and the peak.</summary>
    public readonly record struct Run(double FirstFrameMs, double SettledMiB, double PeakMiB);
}
