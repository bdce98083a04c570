namespace WhiskerFlats.Engine.Core;

/// <summary>The points of a frame at which subsystems step, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Devices are read and input actions fire their callbacks.</summary>
    Input,

    /// <summary>Pointer and navigation events reach widgets.</summary>
    Widgets,

    /// <summary>Animation controllers advance, after tweens and before the destroy queue.</summary>
    Animation,

    /// <summary>The picture is drawn, after the frame's scene changes have happened.</summary>
    Draw,

    /// <summary>The mixer renders the frame's sound.</summary>
    Audio,
}
