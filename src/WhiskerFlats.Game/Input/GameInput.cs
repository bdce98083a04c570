using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Input;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Input;

/// <summary>The input services of a world: devices and actions, the widget input, and the touch-control canvas.</summary>
public static class GameInput
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var input = InputSystem.Install(world);
        // The widgets take their own copy of the table and use its "UI" map only.
        var widgetActions = new PlayerInputActions(input);
        widgetActions.UI.Enable();
        WidgetInput.Install(world).UseActions(widgetActions.UI);
        world.Scenes.AfterFirstScene(InputCtrl.Init);
    }
}
