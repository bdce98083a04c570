/*
 * Rescales the stick's raw deflection by the device's radial dead zone, keeping its direction, and
 * adds the direction children that read the rescaled result.
 */
using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>A thumbstick: a raw deflection read through a radial dead zone, with direction children.</summary>
public sealed class StickControl : StateControl
{
    public StickControl(string name, InputDevice device)
        : base(name, ControlKind.Vector2, device)
    {
        VectorPartControl.AddDirections(this);
    }

    public override Vector2 ReadVector()
    {
        var raw = RawValue;
        var length = raw.Length();
        var settings = Device.Settings;
        // Comparing with <= also keeps a centred stick, when the minimum is 0, out of the division
        // by length.
        if (length <= settings.StickDeadZoneMin)
        {
            return Vector2.Zero;
        }
        // With limits of 0.2 and 0.9, a length of 0.55 scales to 0.5.
        var scaled = (MathF.Min(length, settings.StickDeadZoneMax) - settings.StickDeadZoneMin)
            / (settings.StickDeadZoneMax - settings.StickDeadZoneMin);
        return raw / length * scaled;
    }
}
