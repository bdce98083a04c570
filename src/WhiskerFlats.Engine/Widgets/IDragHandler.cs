namespace WhiskerFlats.Engine.Widgets;

/// <summary>Called every frame the pointer moves while pressed on the widget.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
