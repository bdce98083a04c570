using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>
/// Rendered clips on disk, keyed by a hash of the recipe text and the synthesiser version, so
/// an edited recipe or a changed synthesiser renders afresh. A damaged entry is rendered again.
/// </summary>
public sealed class ClipCache
{
    // Raise whenever the synthesiser's output changes for the same recipe text.
    public const int SynthesizerVersion = 1;

    private const string Suffix = ".clip";

    private static readonly byte[] Magic = "WFCLIP01"u8.ToArray();

    public ClipCache(string directory) => Directory = directory;

    public string Directory { get; }

    public static string KeyOf(string recipeText)
    {
        var bytes = Encoding.UTF8.GetBytes($"{SynthesizerVersion}\n{recipeText}");
        return Convert.ToHexStringLower(SHA256.HashData(bytes));
    }

    /// <summary>The stored samples of a clip of that many frames; false when missing, damaged or unreadable.</summary>
    public bool TryLoad(string key, int frameCount, out float[] samples)
    {
        try
        {
            return Load(key, frameCount, out samples);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            samples = null!;
            return false;
        }
    }

    /// <summary>Stores the clip through a temporary file, so a crash never leaves half an entry; false when the disk refused.</summary>
    public bool TryStore(string key, float[] samples)
    {
        try
        {
            Store(key, samples);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Deletes the entries of recipes that no longer exist or have changed; false when the disk refused.</summary>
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

    private bool Load(string key, int frameCount, out float[] samples)
    {
        samples = null!;
        var path = PathOf(key);
        if (!File.Exists(path) || !BitConverter.IsLittleEndian)
        {
            return false;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        Span<byte> header = stackalloc byte[Magic.Length + 8];
        if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) != header.Length || !header[..Magic.Length].SequenceEqual(Magic))
        {
            return false;
        }

        var sampleCount = BinaryPrimitives.ReadInt64LittleEndian(header[Magic.Length..]);
        if (sampleCount != (long)frameCount * AudioFormat.Channels || stream.Length - header.Length != sampleCount * sizeof(float))
        {
            return false;
        }

        samples = new float[sampleCount];
        stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        return true;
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
    }

    private void Store(string key, float[] samples)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var path = PathOf(key);
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            stream.Write(Magic);
            Span<byte> count = stackalloc byte[8];
            BinaryPrimitives.WriteInt64LittleEndian(count, samples.Length);
            stream.Write(count);
            stream.Write(MemoryMarshal.AsBytes(samples.AsSpan()));
        }

        File.Move(temporary, path, overwrite: true);
    }

    private string PathOf(string key) => Path.Combine(Directory, key + Suffix);
}
