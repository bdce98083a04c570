using System.Numerics;

namespace WhiskerFlats.Engine.Input;

/// <summary>One finger on a touchscreen as the touch-tracking service lists it.</summary>
public readonly record struct Touch(int TouchId, Vector2 ScreenPosition, Vector2 Delta, TouchPhase Phase, int Slot);
