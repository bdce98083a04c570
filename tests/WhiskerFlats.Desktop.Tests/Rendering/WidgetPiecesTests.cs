using Raylib_cs;
using WhiskerFlats.Desktop.Rendering;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Desktop.Tests.Rendering;

/// <summary>The cached widgets' pieces: layers that keep the drawing order where pieces overlap, and a packing that keeps them apart.</summary>
public sealed class WidgetPiecesTests
{
    private readonly WidgetPieces _pieces = new();

    [Fact]
    public void APieceLiesAboveEveryEarlierPieceItOverlapsAndBesideThoseItDoesNot()
    {
        _pieces.Reset(1280, 720);
        _pieces.Add(new WidgetRect(40f, 40f, 250f, 90f), 0f);     // the counter's panel
        _pieces.Add(new WidgetRect(120f, 50f, 60f, 40f), 18f);    // its number
        _pieces.Add(new WidgetRect(1170f, 40f, 70f, 70f), 0f);    // the pause button, apart
        _pieces.Add(new WidgetRect(1185f, 55f, 40f, 40f), 4f);    // its icon
        _pieces.Add(new WidgetRect(100f, 60f, 40f, 20f), 0f);     // a badge over panel and number
        _pieces.Add(new WidgetRect(600f, 300f, 0f, 0f), 0f);      // an empty text
        _pieces.Add(new WidgetRect(-500f, -500f, 100f, 100f), 0f); // off the screen
        _pieces.Pack();

        Assert.Equal([0, 1, 0, 1, 2], Enumerable.Range(0, 5).Select(i => _pieces[i].Layer));
        Assert.False(_pieces[5].Shows);
        Assert.False(_pieces[6].Shows);
        var order = _pieces.ByLayer.Where(i => _pieces[i].Shows).ToList();
        Assert.Equal([0, 2, 1, 3, 4], order);
    }

    [Fact]
    public void PackedPiecesKeepTheirSizeAndNeverTouch()
    {
        _pieces.Reset(640, 360);
        var random = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            _pieces.Add(new WidgetRect(random.Next(0, 600), random.Next(0, 330), random.Next(1, 300), random.Next(1, 120)), random.Next(0, 8));
        }

        _pieces.Pack();

        var packed = Enumerable.Range(0, _pieces.Count).Select(i => _pieces[i]).Where(p => p.Shows).ToList();
        Assert.All(packed, p => Assert.Equal((p.Screen.Width, p.Screen.Height), (p.Packed.Width, p.Packed.Height)));
        Assert.All(packed, p => Assert.True(p.Packed.X >= 0 && p.Packed.X + p.Packed.Width <= 640 && p.Packed.Y + p.Packed.Height <= _pieces.PackedHeight));
        for (var a = 0; a < packed.Count; a++)
        {
            for (var b = a + 1; b < packed.Count; b++)
            {
                Assert.False(Apart(packed[a].Packed, packed[b].Packed) < WidgetPieces.Gap, $"pieces {a} and {b} touch");
            }
        }
    }

    /// <summary>The gap between two rectangles, negative when they overlap.</summary>
    private static float Apart(Rectangle a, Rectangle b) =>
        MathF.Max(MathF.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width)), MathF.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height)));
}
