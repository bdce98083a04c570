namespace WhiskerFlats.Engine.Widgets;

/// <summary>Called when a pointer that went down over the widget is released, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
