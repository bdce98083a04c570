namespace WhiskerFlats.Engine.Widgets;

/// <summary>Called when a pointer goes down over the widget.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
