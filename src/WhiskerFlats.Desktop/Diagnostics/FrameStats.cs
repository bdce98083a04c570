using System.Diagnostics;

namespace WhiskerFlats.Desktop.Diagnostics;

/// <summary>
/// What one frame cost: the renderer counts its mesh draws and their vertices as it goes, the
/// frame loop times the update, the draw and the buffer swap, and the bytes the main thread
/// allocated. The figures of the frame just ended stay readable until the next one ends.
/// </summary>
internal sealed class FrameStats
{
    private long _frameStart;
    private long _allocatedAtStart;
    private long _drawStart;
    private long _swapStart;
    private long _swapEnd;
    private int _draws;
    private long _vertices;

    public long Frame { get; private set; }

    public double UpdateMilliseconds { get; private set; }

    public double DrawMilliseconds { get; private set; }

    public double SwapMilliseconds { get; private set; }

    public double FrameMilliseconds => UpdateMilliseconds + DrawMilliseconds + SwapMilliseconds;

    public int Draws { get; private set; }

    public long Vertices { get; private set; }

    public long AllocatedBytes { get; private set; }

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _drawStart = _swapStart = _swapEnd = 0;
        _draws = 0;
        _vertices = 0;
    }

    public void CountDraw(int vertices)
    {
        _draws++;
        _vertices += vertices;
    }

    public void BeginDraw() => _drawStart = Stopwatch.GetTimestamp();

    public void BeginSwap() => _swapStart = Stopwatch.GetTimestamp();

    public void EndSwap() => _swapEnd = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        var end = Stopwatch.GetTimestamp();
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var drawn = _drawStart != 0 && _swapEnd != 0;
        DrawMilliseconds = drawn ? Milliseconds(_drawStart, _swapStart) : 0;
        SwapMilliseconds = drawn ? Milliseconds(_swapStart, _swapEnd) : 0;
        UpdateMilliseconds = Milliseconds(_frameStart, end) - DrawMilliseconds - SwapMilliseconds;
        Draws = _draws;
        Vertices = _vertices;
        Frame++;
    }

    private static double Milliseconds(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
