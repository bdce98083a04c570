using WhiskerFlats.Engine.SceneEvents;

namespace WhiskerFlats.Engine.Widgets;

/// <summary>A pressable widget: a click on it, or a submit while it is selected, runs <see cref="onClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public SceneEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnSubmit() => Press();

    private void Press()
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
