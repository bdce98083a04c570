namespace WhiskerFlats.Game.Play;

/// <summary>The sides one cat (or a prop that holds one) shows from, by its path in the scene.</summary>
public sealed record CatSides(string Path, IReadOnlyList<SideSeen> Sides);
