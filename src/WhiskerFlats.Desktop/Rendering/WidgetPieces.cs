using Raylib_cs;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// Where each widget's piece of the cached picture shows and where it is kept: a piece goes one
/// layer above every earlier piece it overlaps, so that no two pieces of a layer share a pixel
/// and laying the layers in order keeps the order the widgets drew in; pieces are kept side by
/// side in rows as wide as the window, apart by a gap.
/// </summary>
internal sealed class WidgetPieces
{
    /// <summary>Room left around a piece, and between two kept side by side.</summary>
    public const int Gap = 2;

    private readonly List<Piece> _pieces = [];
    private readonly List<int> _byLayer = [];
    private int _width;
    private int _height;

    public int Count => _pieces.Count;

    /// <summary>The rows the kept pieces take, once packed.</summary>
    public int PackedHeight { get; private set; }

    public Piece this[int index] => _pieces[index];

    /// <summary>The pieces lowest layer first, once packed.</summary>
    public IReadOnlyList<int> ByLayer => _byLayer;

    /// <summary>Forgets the pieces, for a new picture in a window of that size.</summary>
    public void Reset(int width, int height)
    {
        _pieces.Clear();
        _byLayer.Clear();
        _width = width;
        _height = height;
        PackedHeight = 0;
    }

    /// <summary>Notes the next widget's piece: the rectangle (screen pixels, origin top-left) it draws in, grown by its reach.</summary>
    public void Add(WidgetRect drawn, float reach)
    {
        var grow = reach + Gap;
        var left = (int)Math.Clamp(MathF.Floor(drawn.X - grow), 0f, _width);
        var top = (int)Math.Clamp(MathF.Floor(drawn.Y - grow), 0f, _height);
        var right = (int)Math.Clamp(MathF.Ceiling(drawn.X + drawn.Width + grow), 0f, _width);
        var bottom = (int)Math.Clamp(MathF.Ceiling(drawn.Y + drawn.Height + grow), 0f, _height);
        var screen = drawn.Width > 0f && drawn.Height > 0f && right > left && bottom > top
            ? new Rectangle(left, top, right - left, bottom - top)
            : default;
        var layer = 0;
        if (screen.Width > 0f)
        {
            foreach (var earlier in _pieces)
            {
                if (earlier.Layer >= layer && earlier.Shows && Overlap(earlier.Screen, screen))
                {
                    layer = earlier.Layer + 1;
                }
            }
        }

        _pieces.Add(new Piece(screen, default, layer));
    }

    /// <summary>Places the pieces that show in rows and orders them by layer.</summary>
    public void Pack()
    {
        var (x, y, row) = (0, 0, 0);
        for (var i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            if (!p.Shows)
            {
                continue;
            }

            var (w, h) = ((int)p.Screen.Width, (int)p.Screen.Height);
            if (x + w > _width)
            {
                (x, y, row) = (0, y + row + Gap, 0);
            }

            _pieces[i] = p with { Packed = new Rectangle(x, y, w, h) };
            x += w + Gap;
            row = Math.Max(row, h);
        }

        PackedHeight = y + row;
        _byLayer.Clear();
        for (var i = 0; i < _pieces.Count; i++)
        {
            _byLayer.Add(i);
        }

        // Insertion sort: stable, and allocation-free for the few dozen pieces there are.
        for (var i = 1; i < _byLayer.Count; i++)
        {
            var item = _byLayer[i];
            var j = i - 1;
            while (j >= 0 && _pieces[_byLayer[j]].Layer > _pieces[item].Layer)
            {
                _byLayer[j + 1] = _byLayer[j];
                j--;
            }

            _byLayer[j + 1] = item;
        }
    }

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <param name="Screen">Where the piece shows, in whole pixels; empty for a widget that draws nothing.</param>
    /// <param name="Packed">Where it is kept.</param>
    /// <param name="Layer">How many layers of earlier pieces lie under it.</param>
    internal readonly record struct Piece(Rectangle Screen, Rectangle Packed, int Layer)
    {
        public bool Shows => Screen.Width > 0f;
    }
}
