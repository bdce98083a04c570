using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace WhiskerFlats.Engine.Platform;

/// <summary>
/// Reads files the player or a level author may have replaced with anything: a folder, a pipe
/// that never ends or never starts, a device, a link to either, or something huge. Only a
/// regular file of bounded size is read; everything else fails at once with
/// <see cref="InvalidDataException"/> saying what it is, instead of hanging or filling memory.
/// </summary>
public static class RegularFile
{
    // Opening a pipe for reading waits for a writer unless it is opened without blocking.
    private const int LinuxNonBlocking = 0x800;
    private const int MacNonBlocking = 0x4;

    /// <summary>True when something (a file, folder, link, even a broken one) stands at the path.</summary>
    public static bool AnythingAt(string path)
    {
        var info = new FileInfo(path);
        return info.Exists || info.LinkTarget is not null || Directory.Exists(path);
    }

    /// <summary>The whole file; throws <see cref="InvalidDataException"/> for a non-file or one over <paramref name="maxBytes"/>, <see cref="IOException"/> when it cannot be read.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = OpenRead(path);
        var declared = stream.Length;
        if (declared > maxBytes)
        {
            throw new InvalidDataException($"it holds {declared} bytes, more than the {maxBytes} allowed");
        }

        // Read one byte past the cap: a device reports no length but never ends.
        var buffer = new byte[Math.Min(maxBytes, (int)declared) + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new InvalidDataException(declared == 0 ? "it is a device, not a regular file" : $"it grew past the {maxBytes} bytes allowed while being read");
                }

                Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>The file as UTF-8 text; malformed bytes fail with <see cref="InvalidDataException"/> naming the first bad offset.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException($"it is not UTF-8 text (bad byte at offset {start + e.Index})", e);
        }
    }

    /// <summary>A stream over a file that is no pipe and no folder, opened without waiting for a writer; a device still reads on forever, so callers bound what they read.</summary>
    public static FileStream OpenRead(string path)
    {
        if (Directory.Exists(path))
        {
            throw new InvalidDataException("it is a folder, not a file");
        }

        var stream = OpenWithoutBlocking(path);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new InvalidDataException("it is a pipe or a socket, not a regular file");
        }

        return stream;
    }

    private static FileStream OpenWithoutBlocking(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        }

        var flags = OperatingSystem.IsMacOS() ? MacNonBlocking : LinuxNonBlocking;
        var descriptor = Native.Open(Encoding.UTF8.GetBytes(path + "\0"), flags);
        if (descriptor < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException("it does not exist", path),
                13 => new UnauthorizedAccessException("access to it is denied"),
                _ => new IOException($"it cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})", errno),
            };
        }

        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read, bufferSize: 1);
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Open(byte[] path, int flags);
    }
}
