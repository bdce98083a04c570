namespace WhiskerFlats.Engine.Widgets;

/// <summary>Called when the player backs out, on the selected widget or else the nearest object above it that takes it (Escape, the gamepad's east button).</summary>
public interface ICancelHandler
{
    void OnCancel();
}
