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
