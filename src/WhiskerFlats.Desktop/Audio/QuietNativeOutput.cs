using System.Runtime.InteropServices;

namespace WhiskerFlats.Desktop.Audio;

/// <summary>
/// Sends the process's native standard output and error to nowhere while it lives. Opening a
/// sound device on a machine without one makes the system's sound libraries print dozens of
/// lines; the game reports the outcome in one line of its own instead.
/// </summary>
internal sealed partial class QuietNativeOutput : IDisposable
{
    private const int StandardOutput = 1;
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private readonly int _savedOutput = -1;
    private readonly int _savedError = -1;

    public QuietNativeOutput()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var nowhere = Open("/dev/null", WriteOnly);
        if (nowhere < 0)
        {
            return;
        }

        // Text already written must leave before the descriptors move.
#pragma warning disable RS0030
        Console.Out.Flush();
        Console.Error.Flush();
#pragma warning restore RS0030
        _ = Flush(IntPtr.Zero);
        var savedOutput = Duplicate(StandardOutput);
        var savedError = Duplicate(StandardError);
        if (savedOutput >= 0 && savedError >= 0)
        {
            _savedOutput = savedOutput;
            _savedError = savedError;
            _ = DuplicateTo(nowhere, StandardOutput);
            _ = DuplicateTo(nowhere, StandardError);
        }
        else
        {
            CloseIfOpen(savedOutput);
            CloseIfOpen(savedError);
        }

        _ = Close(nowhere);
    }

    public void Dispose()
    {
        if (_savedOutput < 0)
        {
            return;
        }

        // Whatever the libraries left in their buffers goes to nowhere too.
        _ = Flush(IntPtr.Zero);
        _ = DuplicateTo(_savedOutput, StandardOutput);
        _ = DuplicateTo(_savedError, StandardError);
        _ = Close(_savedOutput);
        _ = Close(_savedError);
    }

    private static void CloseIfOpen(int descriptor)
    {
        if (descriptor >= 0)
        {
            _ = Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Duplicate(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int DuplicateTo(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Flush(IntPtr stream);
}
