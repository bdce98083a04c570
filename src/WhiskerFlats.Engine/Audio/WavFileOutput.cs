/*
 * Streams float samples to disk as 16-bit PCM and keeps the file's RIFF header in step. The
 * constructor writes a header for zero bytes of audio, which reserves its 44 bytes; Write converts
 * and appends blocks while counting the bytes; Dispose rewrites the header with the final count.
 * Until Dispose runs, the header still declares an empty data chunk.
 */
using System.Buffers.Binary;

namespace WhiskerFlats.Engine.Audio;

/// <summary>Writes the mix as a 16-bit stereo WAV file; the sizes in the header are filled in on dispose.</summary>
public sealed class WavFileOutput : IAudioOutput, IDisposable
{
    private const int HeaderBytes = 44;
    private const int BytesPerSample = 2;

    private readonly FileStream _stream;
    private readonly byte[] _buffer = new byte[4096 * BytesPerSample];
    private long _dataBytes;
    private bool _disposed;

    public WavFileOutput(string path)
    {
        Path = path;
        _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public string Path { get; }

    public void Write(ReadOnlySpan<float> block)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (!block.IsEmpty)
        {
            // The buffer holds 4096 samples, so a block of 10,000 goes out as 4096, 4096 and 1808.
            // An empty block writes nothing.
            var count = Math.Min(block.Length, _buffer.Length / BytesPerSample);
            for (var i = 0; i < count; i++)
            {
                var clipped = Math.Clamp(block[i], -1f, 1f);
                // Scaling by 32767 on both sides keeps -1 at -32767, and clamping first stops
                // louder samples from wrapping round: 1.5 becomes 32767.
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * BytesPerSample), (short)MathF.Round(clipped * short.MaxValue));
            }

            _stream.Write(_buffer, 0, count * BytesPerSample);
            _dataBytes += count * BytesPerSample;
            block = block[count..];
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        WriteHeader();
        _stream.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        // The header's sizes are 32-bit. Capping here leaves room for the 36 added to the RIFF
        // size, so that sum can't overflow.
        var dataBytes = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], dataBytes + HeaderBytes - 8);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], AudioFormat.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], AudioFormat.SampleRate * AudioFormat.Channels * BytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], AudioFormat.Channels * BytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], BytesPerSample * 8);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], dataBytes);
        var end = _stream.Position;
        _stream.Position = 0;
        _stream.Write(header);
        // Returns to the end of the audio, or just past the header when no audio exists yet, so
        // the next Write can't overwrite the header.
        _stream.Position = Math.Max(end, HeaderBytes);
        _stream.Flush();
    }
}
