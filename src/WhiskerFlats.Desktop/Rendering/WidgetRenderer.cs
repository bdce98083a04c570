using System.Numerics;
using System.Runtime.CompilerServices;
using Rlgl = Raylib_cs.Rlgl;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// Draws every canvas over the 3D scene, lowest sort order first (ties in creation order), each
/// tree depth first with parents under their children. Canvas groups fade whole subtrees. What
/// the widgets draw is listed first; a list the same as the last frame's is drawn once into the
/// cache and laid from it until something changes (text, layout, colour, visibility, the
/// window's size or the fonts), and a frame that changed draws the widgets themselves. Without
/// the cache (<paramref name="cache"/> false, as on a software renderer) every frame draws them:
/// there laying a texture costs what drawing its pixels does, and reading a texture the driver
/// drew into makes it wait for the whole frame so far.
/// </summary>
internal sealed class WidgetRenderer(FontSet fonts, PictureTextures pictures, bool cache) : IDisposable
{
    private readonly List<Canvas> _canvases = [];
    private readonly TextLayout _text = new(fonts);
    private readonly WidgetCache _cache = new();
    private readonly ConditionalWeakTable<Text, FittedSize> _fitted = [];
    private List<WidgetDraw> _now = [];
    private List<WidgetDraw> _last = [];
    private readonly List<WidgetDraw> _cached = [];
    private int _lastFonts = -1;
    private int _cachedFonts = -1;

    public void Draw(World world, int width, int height)
    {
        _now.Clear();
        _canvases.Clear();
        world.FindObjectsOfType(_canvases);
        SortByOrder(_canvases);
        foreach (var canvas in _canvases)
        {
            List(canvas.SceneObject, canvas, canvas.Rect, WidgetPlacement.Identity, 1f);
        }

        var fontsNow = fonts.Generation;
        if (cache && _cache.Holds(width, height) && fontsNow == _cachedFonts && Same(_now, _cached))
        {
            _cache.Draw();
        }
        else if (cache && fontsNow == _lastFonts && Same(_now, _last) && Keep(width, height))
        {
            // Unchanged since the last frame: kept until it changes.
            _cache.Draw();
            _cached.Clear();
            _cached.AddRange(_now);
            _cachedFonts = fontsNow;
        }
        else
        {
            _cache.Valid = false;
            foreach (var d in _now)
            {
                Paint(d, Vector2.Zero);
            }
        }

        (_last, _now) = (_now, _last);
        _lastFonts = fontsNow;
    }

    public void Dispose() => _cache.Dispose();

    /// <summary>Notes the glyphs and text sizes the widgets use, so the fonts hold them before drawing.</summary>
    public void PrepareFonts(World world)
    {
        var texts = new List<Text>();
        world.FindObjectsOfType(texts, includeInactive: true);
        foreach (var t in texts)
        {
            fonts.Prepare(t.text);
            var canvas = Canvas.FindFor(t.SceneObject);
            fonts.PrepareSize(t.fontSize * (canvas?.ScaleFactor ?? 1f));
        }

        fonts.Reload();
    }

    private static void SortByOrder(List<Canvas> canvases)
    {
        // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortOrder > item.sortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    private static bool Same(List<WidgetDraw> a, List<WidgetDraw> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Lists what the tree draws, as <see cref="Paint"/> will draw it.</summary>
    private void List(SceneObject obj, Canvas canvas, WidgetRect parentRect, WidgetPlacement parentPlacement, float parentAlpha)
    {
        var rect = parentRect;
        var placement = parentPlacement;
        var rectTransform = obj.GetComponent<RectTransform>();
        if (rectTransform is not null && obj.GetComponent<Canvas>() is null)
        {
            rect = rectTransform.LayoutIn(parentRect);
            placement = rectTransform.Place(parentPlacement, rect);
        }

        var alpha = parentAlpha;
        var group = obj.GetComponent<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true })
        {
            alpha = (group.ignoreParentGroups ? 1f : parentAlpha) * Math.Clamp(group.alpha, 0f, 1f);
        }

        if (alpha <= 0f)
        {
            return;
        }

        var screen = canvas.ToScreen(placement.Apply(rect));
        var image = obj.GetComponent<Image>();
        if (image is { IsActiveAndEnabled: true })
        {
            _now.Add(WidgetDraw.Of(image, screen, RaylibConvert.Color(image.color, alpha)));
        }

        var picture = obj.GetComponent<FileImage>();
        if (picture is { IsActiveAndEnabled: true } && picture.file.Length > 0 && pictures.For(picture.file) is { } texture)
        {
            _now.Add(WidgetDraw.Of(picture, texture.Id, screen, RaylibConvert.Color(picture.color, alpha)));
        }

        var text = obj.GetComponent<Text>();
        if (text is { IsActiveAndEnabled: true })
        {
            _now.Add(WidgetDraw.Of(text, SizeFor(text, text.fontSize * canvas.ScaleFactor * placement.Scale.Y, screen), screen, RaylibConvert.Color(text.color, alpha)));
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() is null)
            {
                List(child, canvas, rect, placement, alpha);
            }
        }
    }

    /// <summary>
    /// The size the label is drawn at, shrunk a little when its text would not fit: measured again
    /// only when the text, its size, its rectangle or the fonts change. The size is part of what
    /// the cache compares, so a label that shrinks or grows back is drawn afresh.
    /// </summary>
    private float SizeFor(Text text, float size, WidgetRect screen)
    {
        var memo = _fitted.GetOrCreateValue(text);
        if (!ReferenceEquals(memo.Text, text.text) || memo.Size != size || memo.Rect != screen || memo.Fonts != fonts.Generation
            || memo.Wraps != text.wrap || memo.LineSpacing != text.lineSpacing)
        {
            (memo.Text, memo.Size, memo.Rect, memo.Fonts, memo.Wraps, memo.LineSpacing) = (text.text, size, screen, fonts.Generation, text.wrap, text.lineSpacing);
            memo.Fitted = _text.Fit(text.text, screen, size, text.wrap, text.lineSpacing);
        }

        return memo.Fitted;
    }

    /// <summary>Draws this frame's widgets into the cache, each moved to its piece; false when they do not fit it.</summary>
    private bool Keep(int width, int height)
    {
        _cache.Reset(width, height);
        foreach (var d in _now)
        {
            var (drawn, reach) = d.Tint.A == 0 ? (default, 0f) : d.Source switch
            {
                // Glyphs reach past their line, and icons a little past their square.
                Text => (_text.Box(d.Words!, d.Screen, d.Amount, d.Alignment, d.Wraps, d.Extra), d.Amount * 0.3f),
                Image { sprite: > SpriteShape.Ring } => (d.Screen, MathF.Min(d.Screen.Width, d.Screen.Height) * 0.1f),
                _ => (d.Screen, 0f),
            };
            _cache.Add(drawn, reach);
        }

        if (!_cache.Begin())
        {
            return false;
        }

        for (var i = 0; i < _now.Count; i++)
        {
            if (_cache.Placed(i, out var shift, out var kept))
            {
                Raylib_cs.Raylib.BeginScissorMode((int)kept.X, (int)kept.Y, (int)kept.Width, (int)kept.Height);
                Rlgl.PushMatrix();
                Rlgl.Translatef(shift.X, shift.Y, 0f);
                Paint(_now[i], shift, kept);
                Rlgl.PopMatrix();
                Raylib_cs.Raylib.EndScissorMode();
            }
        }

        _cache.End();
        return true;
    }

    /// <summary>Draws one listed widget, moved by the current matrix as far as the shift says, inside the clip if one is given.</summary>
    private void Paint(WidgetDraw d, Vector2 shift, Raylib_cs.Rectangle? within = null)
    {
        switch (d.Source)
        {
            case Image image:
                SpritePainter.Paint(image, d.Screen, d.Tint, shift, within);
                break;
            case FileImage picture when pictures.For(picture.file) is { } texture:
                DrawFitted(texture, d.Screen, d.Tint);
                break;
            case Text:
                _text.Draw(fonts, d.Words!, d.Screen, d.Amount, d.Alignment, d.Wraps, d.Extra, d.Tint);
                break;
        }
    }

    /// <summary>The whole texture, as large as fits in the rectangle, in its middle.</summary>
    private static void DrawFitted(Raylib_cs.Texture2D texture, WidgetRect r, Raylib_cs.Color tint)
    {
        var scale = MathF.Min(r.Width / texture.Width, r.Height / texture.Height);
        var (width, height) = (texture.Width * scale, texture.Height * scale);
        var target = new Raylib_cs.Rectangle(r.X + ((r.Width - width) * 0.5f), r.Y + ((r.Height - height) * 0.5f), width, height);
        Raylib_cs.Raylib.DrawTexturePro(texture, new Raylib_cs.Rectangle(0, 0, texture.Width, texture.Height), target, System.Numerics.Vector2.Zero, 0f, tint);
    }

    /// <summary>The last fit of a label and what it was measured for.</summary>
    private sealed class FittedSize
    {
        public string? Text;
        public float Size;
        public WidgetRect Rect;
        public int Fonts;
        public bool Wraps;
        public float LineSpacing;
        public float Fitted;
    }
}
