namespace WhiskerFlats.Engine.Input;

/// <summary>The device layouts that control paths may name.</summary>
public static class DeviceLayouts
{
    public const string Known = "Keyboard, Mouse, Gamepad and Touchscreen";

    /// <summary>A new device of the layout; null for a layout that does not exist.</summary>
    public static InputDevice? Create(string layout, string name, InputSettings settings, bool isVirtual) =>
        layout.ToLowerInvariant() switch
        {
            "keyboard" => new Keyboard(name, settings, isVirtual),
            "mouse" => new Mouse(name, settings, isVirtual),
            "gamepad" => new Gamepad(name, settings, isVirtual),
            "touchscreen" => new Touchscreen(name, settings, isVirtual),
            _ => null,
        };
}
