using System.Diagnostics;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>
/// The X display window tests draw on: the one already set, or a virtual one started for the
/// test run when none is (the test script normally starts it first).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    public VirtualDisplay()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            Name = current;
            WaitUntilServing();
            return;
        }

        for (var n = 140; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            Name = $":{n}";
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { Name, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            WaitUntilServing();
            return;
        }

        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    public string Name { get; } = string.Empty;

    /// <summary>Waits until a client is served: the socket appears before the server is ready.</summary>
    private void WaitUntilServing()
    {
        for (var i = 0; i < 200; i++)
        {
            var probe = new ProcessStartInfo("xdotool", "getdisplaygeometry") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            probe.Environment["DISPLAY"] = Name;
            using (var p = Process.Start(probe)!)
            {
                p.WaitForExit();
                if (p.ExitCode == 0)
                {
                    return;
                }
            }

            Thread.Sleep(50);
        }

        throw new InvalidOperationException($"the X display {Name} does not answer");
    }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }

        _server?.Dispose();
    }
}
