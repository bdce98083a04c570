using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Widgets;

/// <summary>
/// A widget the player can point at, press and select with the keyboard or a gamepad. It tints
/// its graphic by state: normal, highlighted (pointer over it), pressed, selected or disabled.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;

    /// <summary>The graphic that takes the tint; the object's own graphic when the file names none.</summary>
    public Graphic? targetGraphic;

    public ColorBlock colors = new();

    private Color baseColor = Color.White;
    private SelectionState shownState = SelectionState.Normal;
    private bool hovered;
    private bool pressed;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pressed ? SelectionState.Pressed
        : IsSelected ? SelectionState.Selected
        : hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Whether the pointer is over it, whatever else its state is.</summary>
    public bool IsHovered => hovered;

    public bool IsSelected => World.TryGet<WidgetInput>(out var widgets) && ReferenceEquals(widgets.CurrentSelected, this);

    /// <summary>Interactable, enabled on an active object, and not inside a group that blocks interaction.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(SceneObject);

    /// <summary>Makes this the selected widget, as gamepad navigation starts from it.</summary>
    public void Select()
    {
        if (World.TryGet<WidgetInput>(out var widgets))
        {
            widgets.SetSelected(this);
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            pressed = true;
            Select();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => pressed = false;

    public void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public void OnPointerExit(PointerEventData eventData) => hovered = false;

    protected internal override void Awake()
    {
        targetGraphic ??= SceneObject.GetComponent<Graphic>();
        baseColor = targetGraphic?.color ?? Color.White;
        ApplyTint(CurrentState);
    }

    protected internal override void OnDisable()
    {
        pressed = false;
        hovered = false;
    }

    protected internal override void Update()
    {
        var state = CurrentState;
        if (state != shownState)
        {
            ApplyTint(state);
        }
    }

    private void ApplyTint(SelectionState state)
    {
        shownState = state;
        if (targetGraphic is null)
        {
            return;
        }
        var tint = colors.For(state);
        targetGraphic.color = new Color(baseColor.R * tint.R, baseColor.G * tint.G, baseColor.B * tint.B, baseColor.A * tint.A);
    }
}
