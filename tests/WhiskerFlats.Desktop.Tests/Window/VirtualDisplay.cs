using System.Diagnostics;

namespace WhiskerFlats.Desktop.Tests.Window;

/// <summary>
/// The X display window tests draw on: the one already set, or a virtual one started for the
/// test run when none is (the test script normally starts it first). It holds a connection of
/// its own for the whole run: a server whose last client leaves resets itself, and a game started
/// during that reset finds no display, the longer the busier the machine.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private Process? _server;
    private Process? _holder;

    public VirtualDisplay()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            Name = current;
            if (!WaitUntilServing())
            {
                throw new InvalidOperationException($"the X display {Name} does not answer");
            }

            Hold();
            return;
        }

        for (var n = 140; n < 200; n++)
        {
            if (InUse(n))
            {
                continue;
            }

            Name = $":{n}";
            _server = StartServer(Name);
            if (WaitUntilServing() && HoldsLock(n, _server))
            {
                Hold();
                return;
            }

            // Another run took the number between the look and the start: the display that
            // answers is theirs, and ours gives up or is stopped.
            StopServer();
        }

        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    public string Name { get; } = string.Empty;

    /// <summary>A display number is taken while the server named in its lock file runs; a killed one leaves a stale lock.</summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
        {
            return File.Exists($"/tmp/.X11-unix/X{n}");
        }

        return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
    }

    private static bool HoldsLock(int n, Process server)
    {
        try
        {
            return File.ReadAllText($"/tmp/.X{n}-lock").Trim() == server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>A server whose messages are read and dropped: a full pipe would stop it.</summary>
    private static Process StartServer(string name)
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { name, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        return server;
    }

    /// <summary>
    /// Waits until a client is served: the socket appears before the server is ready, and a busy
    /// machine may take long to start it; a server of ours that exits will never serve.
    /// </summary>
    private bool WaitUntilServing()
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < GameProcess.Patience && _server is not { HasExited: true })
        {
            var probe = new ProcessStartInfo("xdotool", "getdisplaygeometry") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            probe.Environment["DISPLAY"] = Name;
            using (var p = Process.Start(probe)!)
            {
                p.WaitForExit();
                if (p.ExitCode == 0)
                {
                    return true;
                }
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>A client that stays until the run ends: it watches the root window and is never told anything.</summary>
    private void Hold()
    {
        var start = new ProcessStartInfo("xprop", "-root -spy") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Name;
        _holder = Process.Start(start) ?? throw new InvalidOperationException("xprop did not start");
        _holder.OutputDataReceived += (_, _) => { };
        _holder.ErrorDataReceived += (_, _) => { };
        _holder.BeginOutputReadLine();
        _holder.BeginErrorReadLine();
    }

    public void Dispose()
    {
        if (_holder is { HasExited: false })
        {
            _holder.Kill();
            _holder.WaitForExit(5000);
        }

        _holder?.Dispose();
        StopServer();
    }

    private void StopServer()
    {
        if (_server is { HasExited: false })
        {
            // Asked to stop, the server removes its lock and socket; killed outright, it leaves them.
            using (var stop = Process.Start(new ProcessStartInfo("kill", $"-TERM {_server.Id}") { UseShellExecute = false }))
            {
                stop?.WaitForExit();
            }

            if (!_server.WaitForExit(5000))
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }

        _server?.Dispose();
        _server = null;
    }
}
