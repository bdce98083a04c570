using System.Numerics;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Widgets;

/// <summary>
/// Places a widget inside its parent's rectangle, in canvas units with y up. The anchors are
/// fractions of the parent's rectangle; with equal anchors <see cref="sizeDelta"/> is the size,
/// with spread anchors it is added to the anchored span. The pivot is the point, as a fraction
/// of the widget's own rectangle, that sits at the anchor plus <see cref="anchoredPosition"/>
/// and about which the object's scale applies.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 anchoredPosition;

    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The rectangle inside a parent's rectangle, before any scale.</summary>
    public WidgetRect LayoutIn(WidgetRect parent)
    {
        var lo = parent.PointAt(anchorMin);
        var hi = parent.PointAt(anchorMax);
        var size = hi - lo + sizeDelta;
        var pivotPoint = Vector2.Lerp(lo, hi, pivot) + anchoredPosition;
        var min = pivotPoint - (pivot * size);
        return new WidgetRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in canvas units with every scale on the way applied.</summary>
    public WidgetRect CanvasRect
    {
        get
        {
            Resolve(out var rect, out var placement);
            return placement.Apply(rect);
        }
    }

    /// <summary>The rectangle in window pixels for drawing: origin top-left, y down.</summary>
    public WidgetRect DrawRect
    {
        get
        {
            var canvas = Canvas.FindFor(SceneObject);
            return canvas is null ? CanvasRect : canvas.ToScreen(CanvasRect);
        }
    }

    /// <summary>True when a screen point (pixels, origin bottom-left, as pointers and cameras use) lies inside the widget.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var scale = Canvas.FindFor(SceneObject)?.ScaleFactor ?? 1f;
        return CanvasRect.Contains(screenPoint / scale);
    }

    /// <summary>Own layout rectangle and the placement that maps it to canvas units.</summary>
    public void Resolve(out WidgetRect rect, out WidgetPlacement placement)
    {
        WidgetRect parentRect;
        WidgetPlacement parentPlacement;
        var parent = SceneObject.Parent;
        var parentRectTransform = parent is null || parent.GetComponent<Canvas>() is not null ? null : parent.GetComponent<RectTransform>();
        if (parentRectTransform is not null)
        {
            parentRectTransform.Resolve(out parentRect, out parentPlacement);
        }
        else
        {
            var canvas = parent is null ? null : Canvas.FindFor(parent);
            parentRect = canvas?.Rect ?? new WidgetRect(0f, 0f, World.Screen.Width, World.Screen.Height);
            parentPlacement = WidgetPlacement.Identity;
        }

        rect = LayoutIn(parentRect);
        placement = Place(parentPlacement, rect);
    }

    /// <summary>The placement of children laid out inside this widget's rectangle.</summary>
    public WidgetPlacement Place(WidgetPlacement parentPlacement, WidgetRect ownRect)
    {
        var scale = Transform.LocalScale;
        return scale.X == 1f && scale.Y == 1f
            ? parentPlacement
            : parentPlacement.ScaledAbout(ownRect.PointAt(pivot), new Vector2(scale.X, scale.Y));
    }
}
