using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace WhiskerFlats.Engine.Audio;

/// <summary>
/// Samples kept in a file (raw 16-bit stereo from an offset), read into a window of a second
/// when play reaches past it. The file stays open from the first read, shared for reading,
/// writing and deleting, so that a read allocates nothing; <see cref="Close"/> lets it go. A read
/// that fails (the file gone) plays silence, as a clip cannot fail once it plays.
/// </summary>
public sealed class StreamedSamples : ClipSamples
{
    /// <summary>Frames read at a time.</summary>
    public const int WindowFrames = AudioFormat.SampleRate;

    private readonly string _path;
    private readonly long _offset;
    private readonly int _frameCount;
    private readonly short[] _window = new short[WindowFrames * AudioFormat.Channels];
    private int _windowFirst = -1;
    private int _windowCount;
    private SafeFileHandle? _file;

    /// <param name="offset">Where the first frame's bytes start in the file.</param>
    public StreamedSamples(string path, long offset, int frameCount)
    {
        _path = path;
        _offset = offset;
        _frameCount = frameCount;
        Span<short> first = stackalloc short[AudioFormat.Channels];
        if (frameCount > 0)
        {
            Read(0, first);
        }

        FirstFrame = (first[0], first[1]);
    }

    public override (short Left, short Right) FirstFrame { get; }

    public override ReadOnlySpan<short> Frames(int first, int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, WindowFrames);
        if (_windowFirst < 0 || first < _windowFirst || first + count > _windowFirst + _windowCount)
        {
            _windowFirst = first;
            _windowCount = Math.Min(WindowFrames, _frameCount - first);
            Read(first, _window.AsSpan(0, _windowCount * AudioFormat.Channels));
        }

        return _window.AsSpan((first - _windowFirst) * AudioFormat.Channels, count * AudioFormat.Channels);
    }

    public override short[] ToArray()
    {
        var samples = new short[(long)_frameCount * AudioFormat.Channels];
        Read(0, samples);
        return samples;
    }

    /// <summary>Closes the file; a later read opens it again.</summary>
    public void Close()
    {
        _file?.Dispose();
        _file = null;
    }

    private void Read(int firstFrame, Span<short> into)
    {
        var bytes = MemoryMarshal.AsBytes(into);
        try
        {
            var file = _file ??= File.OpenHandle(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var position = _offset + ((long)firstFrame * AudioFormat.Channels * sizeof(short));
            while (bytes.Length > 0)
            {
                var read = RandomAccess.Read(file, bytes, position);
                if (read == 0)
                {
                    break;
                }

                bytes = bytes[read..];
                position += read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Silence below.
        }

        bytes.Clear();
    }
}
