using System.Diagnostics;

namespace WhiskerFlats.Desktop.Tests.Persistence;

/// <summary>
/// A test that needs its own small file systems: it runs where a private mount namespace with a
/// tmpfs can be made (root on Linux, as CI is) and is skipped, saying why, everywhere else.
/// Permission bits mean nothing to root, so a read-only or full folder must be a real mount.
/// </summary>
public sealed class MountFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Missing = new(Probe);

    public MountFactAttribute()
    {
        if (Missing.Value is { } reason)
        {
            Skip = reason;
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "storage faults are made with Linux mount namespaces";
        }

        var folder = Directory.CreateTempSubdirectory("wf-mount-probe-").FullName;
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("unshare", ["--mount", "--propagation", "private", "sh", "-c", $"mount -t tmpfs -o size=64k tmpfs '{folder}'"])
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            var error = probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0 ? null : $"cannot mount a tmpfs in a private namespace here (needs root): {error.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"unshare is not installed: {e.Message}";
        }
        finally
        {
            Directory.Delete(folder);
        }
    }
}
