using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>
/// Rendered clips on disk, keyed by a hash of the recipe text and the synthesiser version, so
/// an edited recipe or a changed synthesiser renders afresh. A damaged entry is rendered again.
/// The cache is never required: a clip it cannot hold (over <see cref="MaxBytes"/>, a disk
/// running low, any write fault) is simply synthesised again next time.
/// </summary>
public sealed class ClipCache
{
    // Raise whenever the synthesiser's output or the stored sample format changes for the same recipe text.
    public const int SynthesizerVersion = 2;

    /// <summary>The most the cache folder holds; the shipped sounds take about a third of it.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>Room a clip must leave free on the disk, so saves and logs still fit.</summary>
    public const long KeepFreeBytes = 64L * 1024 * 1024;

    private const string Suffix = ".clip";
    private const string TemporarySuffix = ".tmp";

    private static readonly byte[] Magic = "WFCLIP01"u8.ToArray();

    // The magic and the sample count.
    private static readonly int HeaderBytes = Magic.Length + 8;

    public ClipCache(string directory, long maxBytes = MaxBytes)
    {
        Directory = directory;
        _maxBytes = maxBytes;
    }

    private readonly long _maxBytes;

    public string Directory { get; }

    /// <summary>
    /// 128 bits of the text and the version: two FNV-1a lanes, each mixed at the end. Nothing
    /// here is secret, so a cryptographic hash, which loads the system's crypto library (five
    /// megabytes resident) for this alone, is not needed.
    /// </summary>
    public static string KeyOf(string recipeText)
    {
        var bytes = Encoding.UTF8.GetBytes($"{SynthesizerVersion}\n{recipeText}");
        const ulong prime = 1099511628211;
        var first = 14695981039346656037;
        var second = first ^ 0x9E3779B97F4A7C15;
        foreach (var b in bytes)
        {
            first = (first ^ b) * prime;
            second = (second ^ b ^ 0xA5) * prime;
        }

        return $"{Mixed(first + (ulong)bytes.Length):x16}{Mixed(second ^ ((ulong)bytes.Length << 32)):x16}";
    }

    // The finishing steps of splitmix64: every input bit reaches every output bit.
    private static ulong Mixed(ulong value)
    {
        value = (value ^ (value >> 30)) * 0xBF58476D1CE4E5B9;
        value = (value ^ (value >> 27)) * 0x94D049BB133111EB;
        return value ^ (value >> 31);
    }

    /// <summary>The stored samples of a clip of that many frames; false when missing, damaged or unreadable.</summary>
    public bool TryLoad(string key, int frameCount, out short[] samples)
    {
        try
        {
            return Load(key, frameCount, out samples);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            samples = null!;
            return false;
        }
    }

    /// <summary>The stored samples of a clip of that many frames, to be read from the file as they play; false when missing, damaged or unreadable.</summary>
    public bool TryOpenStreamed(string key, int frameCount, out ClipSamples samples)
    {
        samples = null!;
        try
        {
            using var stream = OpenEntry(key, frameCount);
            if (stream is null)
            {
                return false;
            }

            samples = new StreamedSamples(PathOf(key), HeaderBytes, frameCount);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>Stores the clip through a temporary file, so a crash never leaves half an entry; false when the disk refused or the cache is full.</summary>
    public bool TryStore(string key, short[] samples) =>
        TryStore(key, samples.Length, stream => stream.Write(MemoryMarshal.AsBytes(samples.AsSpan())));

    /// <summary>As above, from float samples rounded to 16 bits as <see cref="AudioClip.ToPcm16(float)"/> rounds them, a stretch at a time.</summary>
    public unsafe bool TryStore(string key, ReadOnlySpan<float> samples)
    {
        fixed (float* first = samples)
        {
            var start = (nint)first;
            var length = samples.Length;
            return TryStore(key, length, stream => WritePcm16(stream, new ReadOnlySpan<float>((float*)start, length)));
        }
    }

    private bool TryStore(string key, long sampleCount, Action<Stream> writeSamples)
    {
        try
        {
            return Store(key, sampleCount, writeSamples);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void WritePcm16(Stream stream, ReadOnlySpan<float> samples)
    {
        const int stretch = 16 * 1024;
        var pcm = new short[stretch];
        for (var at = 0; at < samples.Length; at += stretch)
        {
            var part = samples.Slice(at, Math.Min(stretch, samples.Length - at));
            for (var i = 0; i < part.Length; i++)
            {
                pcm[i] = AudioClip.ToPcm16(part[i]);
            }

            stream.Write(MemoryMarshal.AsBytes(pcm.AsSpan(0, part.Length)));
        }
    }

    /// <summary>
    /// Deletes the entries of recipes that no longer exist or have changed, and the partial
    /// files of runs that ended while writing; false when the disk refused.
    /// </summary>
    public bool TryRemoveAllExcept(IReadOnlySet<string> keys)
    {
        try
        {
            RemoveAllExcept(keys);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool Load(string key, int frameCount, out short[] samples)
    {
        samples = null!;
        using var stream = OpenEntry(key, frameCount);
        if (stream is null)
        {
            return false;
        }

        samples = new short[(long)frameCount * AudioFormat.Channels];
        stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        return true;
    }

    /// <summary>The entry's file read past its header, when it holds a clip of that many frames; null when missing or not such a clip.</summary>
    private FileStream? OpenEntry(string key, int frameCount)
    {
        var path = PathOf(key);
        if (!File.Exists(path) || !BitConverter.IsLittleEndian)
        {
            return null;
        }

        // A pipe left at an entry's name would hold the start forever; the length check below bounds a device.
        var stream = RegularFile.OpenRead(path);
        try
        {
            Span<byte> header = stackalloc byte[HeaderBytes];
            var sampleCount = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length && header[..Magic.Length].SequenceEqual(Magic)
                ? BinaryPrimitives.ReadInt64LittleEndian(header[Magic.Length..])
                : -1;
            if (sampleCount == (long)frameCount * AudioFormat.Channels && stream.Length - header.Length == sampleCount * sizeof(short))
            {
                return stream;
            }
        }
        catch
        {
            stream.Dispose();
            throw;
        }

        stream.Dispose();
        return null;
    }

    private void RemoveAllExcept(IReadOnlySet<string> keys)
    {
        if (!System.IO.Directory.Exists(Directory))
        {
            return;
        }

        foreach (var path in System.IO.Directory.GetFiles(Directory, "*" + Suffix))
        {
            if (!keys.Contains(Path.GetFileNameWithoutExtension(path)))
            {
                File.Delete(path);
            }
        }

        foreach (var path in System.IO.Directory.GetFiles(Directory, "*" + Suffix + ".*" + TemporarySuffix))
        {
            if (!IsWrittenByARunningGame(path))
            {
                File.Delete(path);
            }
        }
    }

    // A partial file is named KEY.clip.PROCESS.THREAD.tmp: one whose process is gone is left over.
    private static bool IsWrittenByARunningGame(string path)
    {
        var parts = Path.GetFileName(path).Split('.');
        if (parts.Length != 5 || !int.TryParse(parts[2], CultureInfo.InvariantCulture, out var processId))
        {
            return false;
        }

        if (processId == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private bool HasRoomFor(long bytes)
    {
        long used = 0;
        foreach (var path in System.IO.Directory.EnumerateFiles(Directory))
        {
            used += new FileInfo(path).Length;
        }

        if (used + bytes > _maxBytes)
        {
            return false;
        }

        try
        {
            return new DriveInfo(Path.GetFullPath(Directory)).AvailableFreeSpace - bytes >= KeepFreeBytes;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            // A disk that does not say how full it is gets the clip; a failed write is harmless too.
            return true;
        }
    }

    private bool Store(string key, long sampleCount, Action<Stream> writeSamples)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var bytes = HeaderBytes + (sampleCount * sizeof(short));
        if (!HasRoomFor(bytes))
        {
            return false;
        }

        var path = PathOf(key);
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}{TemporarySuffix}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                stream.Write(Magic);
                Span<byte> count = stackalloc byte[8];
                BinaryPrimitives.WriteInt64LittleEndian(count, sampleCount);
                stream.Write(count);
                writeSamples(stream);
            }

            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Half a clip is only in the way: a full disk leaves nothing behind.
            File.Delete(temporary);
            throw;
        }
    }

    private string PathOf(string key) => Path.Combine(Directory, key + Suffix);
}
