using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Game.Input;

/// <summary>One handler per action of the "UI" map, called for its started, performed and canceled phases.</summary>
public interface IUIActions
{
    void OnNavigate(CallbackContext context);

    void OnSubmit(CallbackContext context);

    void OnCancel(CallbackContext context);

    void OnPoint(CallbackContext context);

    void OnClick(CallbackContext context);
}
