using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Platform;

namespace WhiskerFlats.Engine.Widgets;

/// <summary>
/// Delivers the pointer and navigation to widgets once a frame, after the input update: the
/// top-most hit graphic (highest canvas sort order, then the last drawn) takes pointer down, up,
/// click and drag; a selected widget takes navigation and submit, and cancel, which it hands up to
/// the nearest object above it that takes it when it does not itself. A disabled graphic is
/// not hit. The actions come from a "UI" map with "Point", "Click", "Navigate", "Submit" and
/// "Cancel".
/// </summary>
public sealed class WidgetInput : IFrameSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<Selectable> selectables = [];
    private readonly PointerEventData eventData = new();
    private InputAction? point;
    private InputAction? click;
    private InputAction? navigate;
    private InputAction? submit;
    private InputAction? cancel;
    private bool pointerDown;
    private Vector2 lastPosition;
    private IPointerEnterHandler? hoverTarget;
    private IPointerUpHandler? upTarget;
    private IPointerClickHandler? clickTarget;
    private IDragHandler? dragTarget;

    private WidgetInput(World world)
    {
        this.world = world;
    }

    public Selectable? CurrentSelected { get; private set; }

    /// <summary>Creates the world's widget input, registers it and steps it in the widget phase.</summary>
    public static WidgetInput Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var widgets = new WidgetInput(world);
        world.Register(widgets);
        world.AddFrameSystem(FramePhase.Widgets, widgets);
        return widgets;
    }

    /// <summary>Takes the five widget actions from a map by name; a missing one is an error naming it.</summary>
    public void UseActions(InputActionMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        point = map.FindAction("Point", throwIfNotFound: true);
        click = map.FindAction("Click", throwIfNotFound: true);
        navigate = map.FindAction("Navigate", throwIfNotFound: true);
        submit = map.FindAction("Submit", throwIfNotFound: true);
        cancel = map.FindAction("Cancel", throwIfNotFound: true);
    }

    public void SetSelected(Selectable? selectable) => CurrentSelected = selectable;

    /// <summary>The top-most graphic that pointers hit at a screen point (bottom-left origin), or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        canvases.Clear();
        world.FindObjectsOfType(canvases);
        SortTopFirst(canvases);
        Graphic? hit = null;
        for (var i = 0; i < canvases.Count && hit is null; i++)
        {
            hit = TopIn(canvases[i].SceneObject, screenPoint, isRoot: true);
        }
        canvases.Clear();
        return hit;
    }

    void IFrameSystem.Step(World frameWorld)
    {
        if (point is null || !point.Enabled)
        {
            return;
        }
        if (CurrentSelected is { IsAlive: false })
        {
            CurrentSelected = null;
        }
        var position = point.ReadValue<Vector2>();
        var down = click!.ReadValue<float>() >= world.Get<InputSystem>().Settings.PressPoint;
        var hit = RaycastTop(position)?.SceneObject;
        eventData.Delta = position - lastPosition;
        eventData.Position = position;
        Hover(hit);
        if (down && !pointerDown)
        {
            Press(hit, position);
        }
        else if (down && position != lastPosition && Live(dragTarget))
        {
            dragTarget!.OnDrag(eventData);
        }
        else if (!down && pointerDown)
        {
            Release(hit);
        }
        pointerDown = down;
        lastPosition = position;
        Navigate();
    }

    private void Hover(SceneObject? hit)
    {
        // A widget that takes a click says so with a hand; the game may ask for one over its own things later in the frame.
        world.Screen.Cursor = FindHandler<Selectable>(hit) is { } selectable && selectable.IsInteractable() ? CursorShape.Hand : CursorShape.Arrow;
        var target = FindHandler<IPointerEnterHandler>(hit);
        if (ReferenceEquals(target, hoverTarget))
        {
            return;
        }
        if (Live(hoverTarget) && hoverTarget is IPointerExitHandler exit)
        {
            exit.OnPointerExit(eventData);
        }
        hoverTarget = target;
        target?.OnPointerEnter(eventData);
    }

    private void Press(SceneObject? hit, Vector2 position)
    {
        eventData.PressPosition = position;
        eventData.Delta = Vector2.Zero;
        if (FindHandler<Selectable>(hit) is null)
        {
            CurrentSelected = null;
        }
        upTarget = FindHandler<IPointerUpHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        dragTarget = FindHandler<IDragHandler>(hit);
        FindHandler<IPointerDownHandler>(hit)?.OnPointerDown(eventData);
    }

    private void Release(SceneObject? hit)
    {
        if (Live(upTarget))
        {
            upTarget!.OnPointerUp(eventData);
        }
        if (Live(clickTarget) && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), clickTarget))
        {
            clickTarget!.OnPointerClick(eventData);
        }
        upTarget = null;
        clickTarget = null;
        dragTarget = null;
    }

    private void Navigate()
    {
        // Navigation starts from a selected widget (a panel selects its first button when it opens),
        // so panning with W A S D while nothing is selected leaves the widgets alone.
        // A focused slider takes the presses along its own axis: they move its value, not the focus.
        if (navigate!.Triggered && navigate.ReadValue<Vector2>() is var direction && direction != Vector2.Zero
            && CurrentSelected is { } from && from.IsInteractable()
            && !(from is Slider slider && slider.Step(direction)))
        {
            CurrentSelected = FindNeighbour(from, direction) ?? from;
        }
        if (submit!.Triggered && CurrentSelected is ISubmitHandler submitHandler && CurrentSelected.IsInteractable())
        {
            submitHandler.OnSubmit();
        }
        // Backing out goes to the selected widget or else to what holds it, such as its panel.
        if (cancel!.Triggered && CurrentSelected is not null && FindHandler<ICancelHandler>(CurrentSelected.SceneObject) is { } cancelHandler)
        {
            cancelHandler.OnCancel();
        }
    }

    /// <summary>The interactable widget best placed in the direction: far off the line counts against it.</summary>
    private Selectable? FindNeighbour(Selectable from, Vector2 direction)
    {
        var origin = Centre(from);
        var dir = Vector2.Normalize(direction);
        Selectable? best = null;
        var bestScore = 0f;
        selectables.Clear();
        world.FindObjectsOfType(selectables);
        foreach (var candidate in selectables)
        {
            if (ReferenceEquals(candidate, from) || !candidate.IsInteractable())
            {
                continue;
            }
            var offset = Centre(candidate) - origin;
            var along = Vector2.Dot(offset, dir);
            if (along <= 0f)
            {
                continue;
            }
            var score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        selectables.Clear();
        return best;
    }

    private static Vector2 Centre(Selectable selectable) =>
        selectable.SceneObject.GetComponent<RectTransform>() is { } rect ? rect.CanvasRect.Center : Vector2.Zero;

    private static Graphic? TopIn(SceneObject obj, Vector2 screenPoint, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || (!isRoot && obj.GetComponent<Canvas>() is not null))
        {
            return null;
        }
        var transform = obj.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var hit = TopIn(transform.GetChild(i).SceneObject, screenPoint, isRoot: false);
            if (hit is not null)
            {
                return hit;
            }
        }
        var graphic = obj.GetComponent<Graphic>();
        return graphic is { IsActiveAndEnabled: true, raycastTarget: true }
            && obj.GetComponent<RectTransform>() is { } rect
            && rect.ContainsScreenPoint(screenPoint)
            && CanvasGroup.BlocksRaycasts(obj)
            ? graphic
            : null;
    }

    /// <summary>The first live, enabled handler on the object or above it.</summary>
    private static T? FindHandler<T>(SceneObject? obj)
        where T : class
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } handler && handler is Component { IsActiveAndEnabled: true })
            {
                return handler;
            }
        }
        return null;
    }

    private static bool Live(object? handler) => handler is Component { IsAlive: true };

    /// <summary>Highest sort order first; among equals the later canvas, drawn last, comes first.</summary>
    private static void SortTopFirst(List<Canvas> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].sortOrder <= item.sortOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
