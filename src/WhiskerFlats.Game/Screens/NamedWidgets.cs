using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The widgets a layout component keeps clear of, named in its file and found anywhere in the
/// scene once they exist: they may come with a canvas made after the component's.
/// </summary>
internal sealed class NamedWidgets(List<string> names)
{
    private readonly List<RectTransform> _found = [];

    public static void Check(LoadFaults faults, string field, List<string> names, bool required)
    {
        if ((required && names.Count == 0) || names.Any(string.IsNullOrWhiteSpace))
        {
            faults.Add(field, "expected the names of the widgets to keep clear of");
        }
    }

    /// <summary>The laying out widget's own rectangle, which it must have.</summary>
    public static RectTransform Own(Component layout) =>
        layout.SceneObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"'{layout.SceneObject.Path}' has {layout.GetType().Name} but no RectTransform.");

    /// <summary>The screen rectangle a widget and its children take (a key badge, a video mark).</summary>
    public static WidgetRect Extent(RectTransform widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var rect = widget.DrawRect;
        var transform = widget.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<RectTransform>() is { } part)
            {
                var r = part.DrawRect;
                var (x, y) = (MathF.Min(rect.X, r.X), MathF.Min(rect.Y, r.Y));
                rect = new WidgetRect(x, y, MathF.Max(rect.X + rect.Width, r.X + r.Width) - x, MathF.Max(rect.Y + rect.Height, r.Y + r.Height) - y);
            }
        }

        return rect;
    }

    public List<RectTransform> In(World world)
    {
        if (_found.Count < names.Count)
        {
            _found.Clear();
            foreach (var name in names)
            {
                if (world.Find(name)?.GetComponent<RectTransform>() is { } widget)
                {
                    _found.Add(widget);
                }
            }
        }

        return _found;
    }
}
