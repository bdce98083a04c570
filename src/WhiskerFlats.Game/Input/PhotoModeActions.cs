/*
 * Gives named access to the photo mode actions that a PlayerInputActions holds. The struct stores
 * only a reference to that wrapper and looks each action up there on access, so copies made from
 * one wrapper work on the same actions. Enabled, Enable, Disable and the conversion go through
 * Get, which hands out the map itself.
 */
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Game.Input;

/// <summary>The "PhotoMode" map of a <see cref="PlayerInputActions"/>: the free camera of photo mode, in place of the "Player" map while it shows.</summary>
public readonly struct PhotoModeActions
{
    /// <summary>
    /// Null in a default value of this struct, where reading any action or the map throws; the
    /// constructor has to supply the wrapper.
    /// </summary>
    private readonly PlayerInputActions m_Wrapper;

    public PhotoModeActions(PlayerInputActions wrapper)
    {
        m_Wrapper = wrapper;
    }

    public InputAction TurnLeft => m_Wrapper.m_PhotoMode_TurnLeft;

    public InputAction TurnRight => m_Wrapper.m_PhotoMode_TurnRight;

    public InputAction TiltUp => m_Wrapper.m_PhotoMode_TiltUp;

    public InputAction TiltDown => m_Wrapper.m_PhotoMode_TiltDown;

    public InputAction Steer => m_Wrapper.m_PhotoMode_Steer;

    public InputAction ZoomInNotch => m_Wrapper.m_PhotoMode_ZoomInNotch;

    public InputAction ZoomOutNotch => m_Wrapper.m_PhotoMode_ZoomOutNotch;

    public InputAction ZoomWheel => m_Wrapper.m_PhotoMode_ZoomWheel;

    public InputAction ZoomInHold => m_Wrapper.m_PhotoMode_ZoomInHold;

    public InputAction ZoomOutHold => m_Wrapper.m_PhotoMode_ZoomOutHold;

    public InputAction Pan => m_Wrapper.m_PhotoMode_Pan;

    public InputAction Grab => m_Wrapper.m_PhotoMode_Grab;

    public InputAction Point => m_Wrapper.m_PhotoMode_Point;

    public InputAction Morning => m_Wrapper.m_PhotoMode_Morning;

    public InputAction Afternoon => m_Wrapper.m_PhotoMode_Afternoon;

    public InputAction Evening => m_Wrapper.m_PhotoMode_Evening;

    public InputAction EarlierLight => m_Wrapper.m_PhotoMode_EarlierLight;

    public InputAction LaterLight => m_Wrapper.m_PhotoMode_LaterLight;

    public InputAction Frame => m_Wrapper.m_PhotoMode_Frame;

    public InputAction Save => m_Wrapper.m_PhotoMode_Save;

    public InputAction Toggle => m_Wrapper.m_PhotoMode_Toggle;

    public InputAction Leave => m_Wrapper.m_PhotoMode_Leave;

    public InputAction Ctrl => m_Wrapper.m_PhotoMode_Ctrl;

    public bool Enabled => Get().Enabled;

    public InputActionMap Get() => m_Wrapper.m_PhotoMode;

    /// <summary>
    /// Addresses this map alone: nothing here turns the "Player" map off, so a caller that wants
    /// one in place of the other must switch both.
    /// </summary>
    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>
    /// Lets the struct be passed wherever an InputActionMap is expected.
    /// </summary>
    public static implicit operator InputActionMap(PhotoModeActions set) => set.Get();
}
