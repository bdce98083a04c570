namespace WhiskerFlats.Engine.Input;

/// <summary>Thresholds shared by every device and action of one input system.</summary>
public sealed class InputSettings
{
    /// <summary>Actuation at which a button or vector counts as pressed.</summary>
    public float PressPoint { get; set; } = 0.5f;

    /// <summary>A pressed control counts as released below this fraction of the press point.</summary>
    public float ReleaseFraction { get; set; } = 0.75f;

    /// <summary>Stick deflections up to this length read as zero.</summary>
    public float StickDeadZoneMin { get; set; } = 0.125f;

    /// <summary>Stick deflections from this length on read as full.</summary>
    public float StickDeadZoneMax { get; set; } = 0.925f;

    public float ReleasePoint => PressPoint * ReleaseFraction;

    /// <summary>Advances a pressed flag with hysteresis: press at the press point, release below the release point.</summary>
    public bool NextPressed(bool wasPressed, float magnitude) =>
        wasPressed ? magnitude >= ReleasePoint : magnitude >= PressPoint;
}
