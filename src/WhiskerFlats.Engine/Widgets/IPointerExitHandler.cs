namespace WhiskerFlats.Engine.Widgets;

/// <summary>Called when the pointer leaves the widget.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
