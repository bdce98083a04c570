namespace WhiskerFlats.Game.Play;

/// <summary>A side of the room (degrees the room has turned) a cat shows from, and the prop that has to be used first, if any.</summary>
public sealed record SideSeen(int Degrees, string? After);
