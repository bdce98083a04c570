using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>
/// Draws every canvas over the 3D scene, lowest sort order first (ties in creation order), each
/// tree depth first with parents under their children. Canvas groups fade whole subtrees.
/// </summary>
internal sealed class WidgetRenderer(FontSet fonts, PictureTextures pictures)
{
    private readonly List<Canvas> _canvases = [];
    private readonly TextLayout _text = new(fonts);

    public void Draw(World world)
    {
        _canvases.Clear();
        world.FindObjectsOfType(_canvases);
        SortByOrder(_canvases);
        foreach (var canvas in _canvases)
        {
            DrawTree(canvas.SceneObject, canvas, canvas.Rect, WidgetPlacement.Identity, 1f);
        }
    }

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

    private void DrawTree(SceneObject obj, Canvas canvas, WidgetRect parentRect, WidgetPlacement parentPlacement, float parentAlpha)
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
            SpritePainter.Paint(image, screen, RaylibConvert.Color(image.color, alpha));
        }

        var picture = obj.GetComponent<FileImage>();
        if (picture is { IsActiveAndEnabled: true } && picture.file.Length > 0 && pictures.For(picture.file) is { } texture)
        {
            DrawFitted(texture, screen, RaylibConvert.Color(picture.color, alpha));
        }

        var text = obj.GetComponent<Text>();
        if (text is { IsActiveAndEnabled: true })
        {
            var size = text.fontSize * canvas.ScaleFactor * placement.Scale.Y;
            _text.Draw(text.text, screen, size, text.alignment, text.wrap, text.lineSpacing, RaylibConvert.Color(text.color, alpha));
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() is null)
            {
                DrawTree(child, canvas, rect, placement, alpha);
            }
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
}
