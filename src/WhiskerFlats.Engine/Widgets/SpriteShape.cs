namespace WhiskerFlats.Engine.Widgets;

/// <summary>The procedural sprites an image can draw, filling its rectangle.</summary>
public enum SpriteShape
{
    /// <summary>A plain rectangle.</summary>
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Magnifier,
    Pause,
    Play,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    TurnLeft,
    TurnRight,
    Key,
    Video,
    Close,
    Check,
    Gear,
    Star,
    Paw,
    Lock,
    Gift,
    Crown,
    Hammer,

    /// <summary>A key with a square bow, as window keys are shaped.</summary>
    WindowKey,
    Clock,

    /// <summary>A ring-bound notebook with lines on its page.</summary>
    Notebook,
    Camera,

    /// <summary>The room's floor seen from above as the view shows it: a diamond with its two back walls drawn thick.</summary>
    RoomPlan,
}
