namespace WhiskerFlats.Engine.Platform;

/// <summary>The desktop systems the game is packaged for; each keeps its files and fonts its own way.</summary>
public enum SystemKind
{
    Linux,
    Windows,
    MacOS,
}
