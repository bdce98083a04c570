using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;
using WhiskerFlats.Desktop.Input;

namespace WhiskerFlats.Desktop.Diagnostics;

/// <summary>
/// A small box in the top-left corner with the frame rate, the frame time and the last frame's
/// draws and vertices, refreshed four times a second so it stays readable. F3 shows and hides it.
/// The text is formatted as UTF-8 into a reused buffer: showing it allocates nothing.
/// </summary>
internal sealed unsafe class FrameOverlay
{
    public const KeyboardKey ToggleKey = KeyboardKey.F3;

    private const double RefreshSeconds = 0.25;
    private const int FontSize = 20;
    private const int Margin = 8;
    private const int Padding = 6;

    private readonly byte[] _text = new byte[128];
    private long _windowStart = Stopwatch.GetTimestamp();
    private int _windowFrames;
    private double _windowMilliseconds;

    public bool Visible { get; set; }

    public void HandleKeys(WindowPresses keys)
    {
        if (keys.Pressed(ToggleKey))
        {
            Visible = !Visible;
        }
    }

    /// <summary>Takes in the frame that just ended.</summary>
    public void Add(FrameStats stats)
    {
        _windowFrames++;
        _windowMilliseconds += stats.FrameMilliseconds;
        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(_windowStart, now).TotalSeconds;
        if (elapsed < RefreshSeconds && _text[0] != 0)
        {
            return;
        }

        Format(_windowFrames / Math.Max(elapsed, 1e-6), _windowMilliseconds / _windowFrames, stats.Draws, stats.Vertices);
        _windowStart = now;
        _windowFrames = 0;
        _windowMilliseconds = 0;
    }

    public void Draw()
    {
        if (!Visible || _text[0] == 0)
        {
            return;
        }

        fixed (byte* text = _text)
        {
            var size = Raylib.MeasureTextEx(Raylib.GetFontDefault(), (sbyte*)text, FontSize, FontSize / 10f);
            Raylib.DrawRectangle(Margin, Margin, (int)size.X + (Padding * 2), (int)size.Y + (Padding * 2), new Color(0, 0, 0, 170));
            Raylib.DrawText((sbyte*)text, Margin + Padding, Margin + Padding, FontSize, Color.RayWhite);
        }
    }

    private void Format(double fps, double frameMilliseconds, int draws, long vertices)
    {
        var span = _text.AsSpan(0, _text.Length - 1);
        var length = 0;
        Put(fps, "0", " fps  ", span, ref length);
        Put(frameMilliseconds, "0.0", " ms\n", span, ref length);
        Put(draws, null, " draws  ", span, ref length);
        Put(vertices, null, " vertices", span, ref length);
        _text[length] = 0;
    }

    private static void Put<T>(T value, string? format, string after, Span<byte> span, ref int length)
        where T : IUtf8SpanFormattable
    {
        value.TryFormat(span[length..], out var written, format, CultureInfo.InvariantCulture);
        length += written;
        length += Encoding.ASCII.GetBytes(after, span[length..]);
    }
}
