namespace WhiskerFlats.Engine.Widgets;

/// <summary>Called on the selected widget when the player confirms (Enter, the gamepad's south button).</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
