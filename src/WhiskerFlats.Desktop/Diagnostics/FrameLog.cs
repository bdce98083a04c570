using System.Globalization;
using System.Text;

namespace WhiskerFlats.Desktop.Diagnostics;

/// <summary>
/// Writes one CSV line per frame: its number, the update, draw and swap times in milliseconds,
/// the mesh draws, their vertices, the bytes allocated and the game's own clock (unscaled seconds
/// played, which a slow frame advances by less than it took). Numbers are formatted into a reused
/// buffer, so logging adds no allocation to the frames it measures. Each line is flushed as it is
/// written, so a running game's log can be followed frame by frame.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    public const string Header = "frame,update_ms,draw_ms,swap_ms,draws,vertices,allocated_bytes,clock_s";

    private readonly StreamWriter _writer;
    private readonly char[] _line = new char[160];

    public FrameLog(string path)
    {
        _writer = new StreamWriter(path, append: false, new UTF8Encoding(false), 1 << 16);
        _writer.WriteLine(Header);
    }

    public void Write(FrameStats stats, double clockSeconds)
    {
        var length = 0;
        Append(stats.Frame, ref length, ",");
        Append(stats.UpdateMilliseconds, ref length, ",");
        Append(stats.DrawMilliseconds, ref length, ",");
        Append(stats.SwapMilliseconds, ref length, ",");
        Append(stats.Draws, ref length, ",");
        Append(stats.Vertices, ref length, ",");
        Append(stats.AllocatedBytes, ref length, ",");
        Append(clockSeconds, ref length, "\n");
        _writer.Write(_line.AsSpan(0, length));
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();

    private void Append<T>(T value, ref int length, string separator)
        where T : ISpanFormattable
    {
        var format = typeof(T) == typeof(double) ? "0.###" : default;
        value.TryFormat(_line.AsSpan(length), out var written, format, CultureInfo.InvariantCulture);
        length += written;
        separator.AsSpan().CopyTo(_line.AsSpan(length));
        length += separator.Length;
    }
}
