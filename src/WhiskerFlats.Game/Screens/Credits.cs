namespace WhiskerFlats.Game.Screens;

/// <summary>
/// What the game is made with, for the About panel: the libraries and the fonts in use, each with
/// its licence. The host that draws the game registers it in the world.
/// </summary>
public sealed record Credits(IReadOnlyList<Credit> Libraries, IReadOnlyList<Credit> Fonts);

/// <summary>
/// One library or font. A font without a licence came with the player's system; the built-in
/// face has no name of its own.
/// </summary>
public sealed record Credit(string Name, string? Licence, bool BuiltIn = false);
