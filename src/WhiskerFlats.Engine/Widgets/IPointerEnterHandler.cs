namespace WhiskerFlats.Engine.Widgets;

/// <summary>Called when the pointer comes over the widget.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
