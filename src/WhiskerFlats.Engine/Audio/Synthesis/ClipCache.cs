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

    private static readonly byte[] Magic = "WFCLIP01"u8.ToArray();

    public ClipCache(string directory) => Directory = directory;

    public string Directory { get; }

    public static string KeyOf(string recipeText)
    {
        var bytes = Encoding.UTF8.GetBytes($"{SynthesizerVersion}\n{recipeText}");
        return Convert.ToHexStringLower(SHA256.HashData(bytes));
    }

    public bool TryLoad(string key, string name, out AudioClip clip)
    {
        clip = null!;
        var path = PathOf(key);
        if (!File.Exists(path))
        {
            return false;
        }

        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < Magic.Length + 8 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            return false;
        }

        var sampleCount = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(Magic.Length));
        var body = bytes.AsSpan(Magic.Length + 8);
        if (sampleCount < 0 || sampleCount % AudioFormat.Channels != 0 || body.Length != sampleCount * sizeof(float))
        {
            return false;
        }

        if (!BitConverter.IsLittleEndian)
        {
            throw new PlatformNotSupportedException("The clip cache is stored little-endian.");
        }

        var samples = new float[sampleCount];
        MemoryMarshal.Cast<byte, float>(body).CopyTo(samples);
        clip = new AudioClip(name, samples);
        return true;
    }

    /// <summary>Stores the clip through a temporary file, so a crash never leaves half an entry.</summary>
    public void Store(string key, AudioClip clip)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var path = PathOf(key);
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            stream.Write(Magic);
            Span<byte> count = stackalloc byte[8];
            BinaryPrimitives.WriteInt64LittleEndian(count, clip.Samples.Length);
            stream.Write(count);
            stream.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
        }

        File.Move(temporary, path, overwrite: true);
    }

    private string PathOf(string key) => Path.Combine(Directory, key + ".clip");
}
