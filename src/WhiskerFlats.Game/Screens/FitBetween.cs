using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// Keeps a card at the bottom of the screen clear of the named widgets beside it (the turn
/// buttons in the bottom corners, the side marks), on whatever canvas they are. A larger interface
/// size leaves fewer canvas units between them: a card whose content is a row of equal cells then
/// stacks them in as few rows as fit, so its text keeps the player's size, and any card narrows to
/// the space left. It stays centred where it fits there, else it keeps to the middle of the free
/// space. Where the card as designed fits, it stays as designed.
/// </summary>
public sealed class FitBetween : Component, ILoadChecked
{
    /// <summary>The widgets to keep clear of where they share the card's rows, by name; their children (a key badge) count too.</summary>
    public List<string> between = [];

    /// <summary>The space kept on either side, in canvas units.</summary>
    public float gap = 12f;

    /// <summary>The size of each cell of the row the card holds, in canvas units; zero when the content simply fills the card (a text that wraps).</summary>
    public Vector2 cellSize;

    /// <summary>The space between cells, across and down.</summary>
    public float cellSpacing;

    private NamedWidgets? _between;
    private RectTransform? _own;
    private Vector2 _designed;

    public void CheckLoaded(LoadFaults faults)
    {
        NamedWidgets.Check(faults, nameof(between), between, required: true);
        if (cellSize.X < 0f || cellSize.Y < 0f || cellSpacing < 0f || gap < 0f)
        {
            faults.Add(nameof(cellSize), "expected a cell size, spacing and gap of zero or more");
        }
    }

    protected override void Awake()
    {
        _own = NamedWidgets.Own(this);
        _between = new NamedWidgets(between);
        _designed = _own.sizeDelta;
    }

    // The content may have been made just before the card shows: lay it out before it is drawn.
    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var scale = Canvas.FindFor(SceneObject)?.ScaleFactor ?? 1f;
        var content = SceneObject.Transform.ChildCount > 0 ? SceneObject.Transform.GetChild(SceneObject.Transform.ChildCount - 1) : null;
        var cells = cellSize.X > 0f ? content?.ChildCount ?? 0 : 0;

        // The card's margins around its row are kept as designed.
        var pitch = cellSize + new Vector2(cellSpacing);
        var margin = new Vector2(_designed.X - (cells * pitch.X) + cellSpacing, _designed.Y - cellSize.Y);
        var bottom = _own!.DrawRect.Y + _own.DrawRect.Height;
        var size = _designed;
        var (across, rows) = (cells, 1);
        (float Left, float Right) free = default;
        for (var tryAcross = Math.Max(cells, 1); tryAcross >= 1; tryAcross--)
        {
            // As few rows as fit, filled evenly: four cells that fit three across go two by two.
            rows = cells == 0 ? 1 : (cells + tryAcross - 1) / tryAcross;
            across = cells == 0 ? 0 : (cells + rows - 1) / rows;
            size = cells == 0 ? _designed : new Vector2((across * pitch.X) - cellSpacing + margin.X, (rows * pitch.Y) - cellSpacing + margin.Y);
            free = FreeColumns(bottom - (size.Y * scale), bottom);
            if (size.X * scale <= free.Right - free.Left || tryAcross == 1)
            {
                break;
            }
        }

        // Centred on the screen where it fits there, else in the middle of the free space.
        size.X = MathF.Min(size.X, (free.Right - free.Left) / scale);
        var middle = World.Screen.Width * 0.5f;
        var half = size.X * scale * 0.5f;
        var centre = middle - half >= free.Left && middle + half <= free.Right ? middle : (free.Left + free.Right) * 0.5f;
        _own.sizeDelta = size;
        _own.anchoredPosition = _own.anchoredPosition with { X = (centre - middle) / scale };
        for (var i = 0; i < cells; i++)
        {
            var row = i / across;
            var inRow = Math.Min(across, cells - (row * across));
            if (content!.GetChild(i).SceneObject.GetComponent<RectTransform>() is { } cell)
            {
                cell.anchoredPosition = new Vector2(((i % across) - ((inRow - 1) * 0.5f)) * pitch.X, (((rows - 1) * 0.5f) - row) * pitch.Y);
            }
        }
    }

    /// <summary>The screen columns, gap kept, that the widgets beside a band of the screen's rows leave free.</summary>
    private (float Left, float Right) FreeColumns(float top, float bottom)
    {
        var middle = World.Screen.Width * 0.5f;
        var (left, right) = (0f, (float)World.Screen.Width);
        foreach (var widget in _between!.In(World))
        {
            if (!widget.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            // One across the middle cannot be cleared by moving aside.
            var rect = NamedWidgets.Extent(widget);
            if (rect.Y >= bottom || rect.Y + rect.Height <= top || (rect.X <= middle && rect.X + rect.Width >= middle))
            {
                continue;
            }

            if (rect.X > middle)
            {
                right = MathF.Min(right, rect.X);
            }
            else
            {
                left = MathF.Max(left, rect.X + rect.Width);
            }
        }

        var gapPixels = gap * (Canvas.FindFor(SceneObject)?.ScaleFactor ?? 1f);
        return (left + gapPixels, MathF.Max(left + gapPixels, right - gapPixels));
    }
}
