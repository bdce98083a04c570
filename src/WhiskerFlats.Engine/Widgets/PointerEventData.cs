using System.Numerics;

namespace WhiskerFlats.Engine.Widgets;

/// <summary>
/// What a widget is told about the pointer. Positions are screen pixels from the bottom-left,
/// y up, as the pointer devices report them. One instance is reused from event to event.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Motion since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }
}
