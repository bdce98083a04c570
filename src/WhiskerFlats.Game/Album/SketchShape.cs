using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Album;

/// <summary>One flat shape of a cat's sketch: its box in the sketch's units (y up), its sprite and colour.</summary>
public readonly record struct SketchShape(float X, float Y, float Width, float Height, SpriteShape Sprite, Color Color);
