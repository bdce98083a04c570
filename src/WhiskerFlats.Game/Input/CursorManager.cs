using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Input;

/// <summary>A marker that scenes place beside their cursor objects; it has no behaviour of its own.</summary>
public sealed class CursorManager : Component
{
}
