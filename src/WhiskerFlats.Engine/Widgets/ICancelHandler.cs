namespace WhiskerFlats.Engine.Widgets;

/// <summary>Called on the selected widget when the player backs out (Escape, the gamepad's east button).</summary>
public interface ICancelHandler
{
    void OnCancel();
}
