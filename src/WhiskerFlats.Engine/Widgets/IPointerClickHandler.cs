namespace WhiskerFlats.Engine.Widgets;

/// <summary>Called when a pointer goes down and up over the same widget.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
