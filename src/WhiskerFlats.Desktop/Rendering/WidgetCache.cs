using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// The widgets' last picture, kept piece by piece in one texture (see <see cref="WidgetPieces"/>)
/// and laid over the frame from there. Each piece is drawn with its colour blended as on the
/// screen and its coverage summed, and each layer is laid with premultiplied blending, so a
/// pixel comes out as drawing the widgets themselves leaves it (to a step of rounding where
/// two glyphs' soft edges meet). The parts of the screen with no widget cost nothing.
/// </summary>
internal sealed class WidgetCache : IDisposable
{
    // GL's blend factors and equation, for the colour and the coverage blended apart.
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    // The tallest texture worth keeping; more than that is drawn live.
    private const int MaxHeight = 4096;

    private readonly WidgetPieces _pieces = new();
    private RenderTexture2D _texture;
    private int _screenWidth;
    private int _screenHeight;

    /// <summary>Whether it holds the widgets' picture, made for a window of that size.</summary>
    public bool Holds(int width, int height) => Valid && _screenWidth == width && _screenHeight == height;

    public bool Valid { get; set; }

    /// <summary>Forgets the picture, to note the pieces of a new one for a window of that size.</summary>
    public void Reset(int width, int height)
    {
        _pieces.Reset(width, height);
        (_screenWidth, _screenHeight) = (width, height);
        Valid = false;
    }

    /// <inheritdoc cref="WidgetPieces.Add"/>
    public void Add(WidgetRect drawn, float reach) => _pieces.Add(drawn, reach);

    /// <summary>Places the pieces in the texture and starts drawing into it; false when they do not fit, and nothing is drawn.</summary>
    public bool Begin()
    {
        _pieces.Pack();
        var height = _pieces.PackedHeight;
        if (height > MaxHeight)
        {
            return false;
        }

        if (_texture.Id == 0 || _texture.Texture.Width != _screenWidth || _texture.Texture.Height < height)
        {
            Release();
            _texture = ColourOnly(_screenWidth, Math.Max(64, (height + 63) / 64 * 64));
        }

        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>
    /// Whether the piece shows at all, how far it moves from the screen into the texture, and
    /// where it is kept there: its drawing is clipped to that, since a widget reaching past the
    /// screen's edge would otherwise draw over the pieces kept beside it.
    /// </summary>
    public bool Placed(int piece, out Vector2 shift, out Rectangle kept)
    {
        var p = _pieces[piece];
        shift = new Vector2(p.Packed.X - p.Screen.X, p.Packed.Y - p.Screen.Y);
        kept = p.Packed;
        return p.Shows;
    }

    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Valid = true;
    }

    /// <summary>Lays the kept picture over the frame, layer by layer.</summary>
    public void Draw()
    {
        var height = _texture.Texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var order = _pieces.ByLayer;
        for (var n = 0; n < order.Count; n++)
        {
            var p = _pieces[order[n]];
            if (p.Shows)
            {
                // The texture's rows run bottom-up: the source is taken upside down.
                var source = new Rectangle(p.Packed.X, height - p.Packed.Y - p.Packed.Height, p.Packed.Width, -p.Packed.Height);
                Raylib.DrawTexturePro(_texture.Texture, source, p.Screen, Vector2.Zero, 0f, Color.White);
            }
        }

        Raylib.EndBlendMode();
    }

    public void Dispose() => Release();

    /// <summary>A render target with no depth buffer: widgets are drawn without one.</summary>
    private static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            throw new InvalidOperationException("The graphics driver refused the widget cache's framebuffer.");
        }

        var texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = framebuffer, Texture = texture };
    }

    private void Release()
    {
        if (_texture.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_texture.Id);
            Rlgl.UnloadTexture(_texture.Texture.Id);
            _texture = default;
        }

        Valid = false;
    }
}
