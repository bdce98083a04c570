using System.Numerics;
using System.Text;
using WhiskerFlats.Engine.Widgets;
using RayColor = Raylib_cs.Color;

namespace WhiskerFlats.Desktop.Fonts;

/// <summary>Breaks a text into lines that fit a width and draws them aligned inside a rectangle.</summary>
internal sealed class TextLayout(IGlyphAdvances fonts)
{
    /// <summary>The smallest share of its size a label shrinks to so that it fits its rectangle.</summary>
    public const float SmallestShrink = 0.75f;

    private const float ShrinkStep = 0.05f;

    private readonly List<Line> _lines = [];
    private bool _splitWord;

    /// <summary>Draws inside the rectangle (screen pixels, origin top-left) in the faces given.</summary>
    public void Draw(FontSet faces, string text, WidgetRect rect, float size, TextAnchor alignment, bool wrap, float lineSpacing, RayColor tint) =>
        Lay(text, rect, size, alignment, wrap, lineSpacing, (faces, tint));

    /// <summary>The box the lines of the text would fill, drawn as <see cref="Draw"/> draws it.</summary>
    public WidgetRect Box(string text, WidgetRect rect, float size, TextAnchor alignment, bool wrap, float lineSpacing) =>
        Lay(text, rect, size, alignment, wrap, lineSpacing, drawing: null);

    /// <summary>
    /// The size the text is drawn at: its own when it fits the rectangle, else a little smaller,
    /// down to <see cref="SmallestShrink"/> of it. It fits when no word is split, every line is
    /// within the width and the lines stay within the height (a single line may be taller).
    /// </summary>
    public float Fit(string text, WidgetRect rect, float size, bool wrap, float lineSpacing)
    {
        var floor = size * SmallestShrink;
        var tried = size;
        while (tried > floor && !Fits(text, rect, tried, wrap, lineSpacing))
        {
            tried = MathF.Max(floor, tried - (size * ShrinkStep));
        }

        return tried;
    }

    /// <summary>True when the text at this size needs neither a split word nor more room than the rectangle has.</summary>
    public bool Fits(string text, WidgetRect rect, float size, bool wrap, float lineSpacing)
    {
        if (text.Length == 0 || size <= 0f)
        {
            return true;
        }

        // Half a pixel of slack for the rounding of glyph advances.
        const float slack = 0.5f;
        Break(text, wrap ? rect.Width : float.PositiveInfinity, size);
        var widest = 0f;
        foreach (var line in _lines)
        {
            widest = MathF.Max(widest, line.Width);
        }

        var total = (size * lineSpacing * (_lines.Count - 1)) + size;
        return !_splitWord && widest <= rect.Width + slack && (_lines.Count == 1 || total <= rect.Height + slack);
    }

    private WidgetRect Lay(string text, WidgetRect rect, float size, TextAnchor alignment, bool wrap, float lineSpacing, (FontSet Faces, RayColor Tint)? drawing)
    {
        if (text.Length == 0 || size <= 0f)
        {
            return default;
        }

        Break(text, wrap ? rect.Width : float.PositiveInfinity, size);
        var lineHeight = size * lineSpacing;
        var total = lineHeight * (_lines.Count - 1) + size;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = rect.Y + (row switch { 0 => 0f, 1 => (rect.Height - total) * 0.5f, _ => rect.Height - total });
        var top = y;
        var left = float.PositiveInfinity;
        var right = float.NegativeInfinity;
        foreach (var line in _lines)
        {
            var x = rect.X + (column switch { 0 => 0f, 1 => (rect.Width - line.Width) * 0.5f, _ => rect.Width - line.Width });
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width);
            for (var i = line.Start; drawing is { } d && i < line.End;)
            {
                Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
                i += used;
                d.Faces.Draw(rune.Value, new Vector2(MathF.Round(x), MathF.Round(y)), size, d.Tint);
                x += fonts.Advance(rune.Value, size);
            }

            y += lineHeight;
        }

        return new WidgetRect(left, top, right - left, total);
    }

    /// <summary>Greedy breaking at spaces and around CJK characters; a word wider than the line is split.</summary>
    private void Break(string text, float maxWidth, float size)
    {
        _lines.Clear();
        _splitWord = false;
        var start = 0;
        var width = 0f;
        var lastBreak = -1;
        var widthAtBreak = 0f;
        for (var i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            if (rune.Value == '\n')
            {
                _lines.Add(new Line(start, i, width));
                i += used;
                start = i;
                width = 0f;
                lastBreak = -1;
                continue;
            }

            var advance = fonts.Advance(rune.Value, size);
            var cjk = FontSet.IsCjk(rune.Value);
            if (cjk && i > start && !ClosesPhrase(rune.Value))
            {
                lastBreak = i;
                widthAtBreak = width;
            }

            if (width + advance > maxWidth && i > start && rune.Value != ' ')
            {
                _splitWord |= lastBreak <= start;
                var breakAt = lastBreak > start ? lastBreak : i;
                var lineWidth = lastBreak > start ? widthAtBreak : width;
                _lines.Add(new Line(start, breakAt, TrimmedWidth(text, start, breakAt, lineWidth, size)));
                start = breakAt;
                while (start < text.Length && text[start] == ' ')
                {
                    start++;
                }

                width = Measure(text, start, i, size);
                lastBreak = -1;
                if (start > i)
                {
                    i = start;
                    continue;
                }
            }

            if (rune.Value == ' ')
            {
                lastBreak = i;
                widthAtBreak = width;
            }

            width += advance;
            i += used;
            if (cjk && !(i < text.Length && ClosesPhrase(text[i])))
            {
                lastBreak = i;
                widthAtBreak = width;
            }
        }

        _lines.Add(new Line(start, text.Length, TrimmedWidth(text, start, text.Length, width, size)));
    }

    /// <summary>Punctuation that never starts a line: it stays with the character before it.</summary>
    private static bool ClosesPhrase(int c) => c is '\u3001' or '\u3002' or '\uFF0C' or '\uFF01' or '\uFF1F' or '\uFF1A' or '\uFF1B'
        or '\uFF09' or '\u300D' or '\u300F' or '\u3011' or ',' or '.' or '!' or '?' or ':' or ';' or ')';

    private float Measure(string text, int start, int end, float size)
    {
        var width = 0f;
        for (var i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            width += fonts.Advance(rune.Value, size);
            i += used;
        }

        return width;
    }

    private float TrimmedWidth(string text, int start, int end, float width, float size)
    {
        for (var i = end - 1; i >= start && text[i] == ' '; i--)
        {
            width -= fonts.Advance(' ', size);
        }

        return width;
    }

    private readonly record struct Line(int Start, int End, float Width);
}
