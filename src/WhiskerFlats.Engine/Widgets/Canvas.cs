using System.Numerics;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Widgets;

/// <summary>
/// The root of a widget tree, drawn over the 3D scene in <see cref="sortOrder"/>. Canvas units
/// come from a reference resolution: the scale follows width and height, weighted by
/// <see cref="matchWidthOrHeight"/> (0 width only, 1 height only) on a logarithmic scale.
/// </summary>
public sealed class Canvas : Component
{
    public int sortOrder;

    public Vector2 referenceResolution = new(1920f, 1080f);

    public float matchWidthOrHeight = 0.5f;

    /// <summary>Whether the player's interface scale applies; a screen laid out to fill the window whole keeps to its fit.</summary>
    public bool followsInterfaceScale = true;

    /// <summary>Screen pixels per canvas unit, the player's interface scale included.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = Math.Max(World.Screen.Width, 1) / MathF.Max(referenceResolution.X, 1f);
            var h = Math.Max(World.Screen.Height, 1) / MathF.Max(referenceResolution.Y, 1f);
            var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            var fit = MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), match));
            return followsInterfaceScale ? fit * World.Screen.InterfaceScale : fit;
        }
    }

    /// <summary>The whole screen in canvas units.</summary>
    public WidgetRect Rect
    {
        get
        {
            var scale = ScaleFactor;
            return new WidgetRect(0f, 0f, World.Screen.Width / scale, World.Screen.Height / scale);
        }
    }

    /// <summary>The canvas on the object or its nearest parent that has one.</summary>
    public static Canvas? FindFor(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var o = obj; o is not null; o = o.Parent)
        {
            var canvas = o.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas;
            }
        }

        return null;
    }

    /// <summary>A canvas rectangle in screen pixels with the origin top-left and y down.</summary>
    public WidgetRect ToScreen(WidgetRect canvasRect)
    {
        var scale = ScaleFactor;
        return new WidgetRect(
            canvasRect.X * scale,
            World.Screen.Height - ((canvasRect.Y + canvasRect.Height) * scale),
            canvasRect.Width * scale,
            canvasRect.Height * scale);
    }
}
