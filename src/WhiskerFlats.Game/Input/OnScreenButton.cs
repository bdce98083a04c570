using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Input;

/// <summary>A pressable widget that holds its control down while a pointer presses its graphic.</summary>
public sealed class OnScreenButton : OnScreenControl, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => SendValueToControl(1f);

    public void OnPointerUp(PointerEventData eventData) => SendValueToControl(0f);
}
