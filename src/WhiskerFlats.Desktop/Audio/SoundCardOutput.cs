using Raylib_cs;
using WhiskerFlats.Engine.Audio;

namespace WhiskerFlats.Desktop.Audio;

/// <summary>
/// Feeds the mix to the sound card through a raylib audio stream. The frame loop writes each
/// frame's sound into a short queue; the stream takes it in fixed buffers whenever one is free.
/// A starved stream gets silence, and a queue that runs ahead is trimmed so latency stays low.
/// </summary>
internal sealed unsafe class SoundCardOutput : IAudioOutput, IDisposable
{
    private const int StreamBufferFrames = 1024;
    private const int MaxQueuedFrames = StreamBufferFrames * 4;

    private readonly float[] _queue = new float[MaxQueuedFrames * AudioFormat.Channels];
    private readonly float[] _buffer = new float[StreamBufferFrames * AudioFormat.Channels];
    private AudioStream _stream;
    private int _queued;
    private bool _disposed;

    private SoundCardOutput(AudioStream stream) => _stream = stream;

    /// <summary>The sound card output, or null when no playback device can be opened.</summary>
    public static SoundCardOutput? TryOpen()
    {
        // The device and stream report their set-up in many lines; the caller says it in one.
        using (new QuietNativeOutput())
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                return null;
            }

            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            var stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, 32, AudioFormat.Channels);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return null;
            }

            Raylib.PlayAudioStream(stream);
            return new SoundCardOutput(stream);
        }
    }

    public void Write(ReadOnlySpan<float> block)
    {
        Enqueue(block);
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            Dequeue(_buffer);
            fixed (float* data = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, data, StreamBufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _stream = default;
    }

    private void Enqueue(ReadOnlySpan<float> block)
    {
        if (block.Length > _queue.Length)
        {
            block = block[^_queue.Length..];
        }

        var overflow = _queued + block.Length - _queue.Length;
        if (overflow > 0)
        {
            // Drop the oldest sound rather than fall ever further behind the picture.
            _queue.AsSpan(overflow, _queued - overflow).CopyTo(_queue);
            _queued -= overflow;
        }

        block.CopyTo(_queue.AsSpan(_queued));
        _queued += block.Length;
    }

    private void Dequeue(Span<float> destination)
    {
        var taken = Math.Min(_queued, destination.Length);
        _queue.AsSpan(0, taken).CopyTo(destination);
        destination[taken..].Clear();
        _queue.AsSpan(taken, _queued - taken).CopyTo(_queue);
        _queued -= taken;
    }
}
