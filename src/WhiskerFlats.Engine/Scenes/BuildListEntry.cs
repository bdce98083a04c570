namespace WhiskerFlats.Engine.Scenes;

/// <summary>One scene of the build: its name, logical path and position.</summary>
public sealed record BuildListEntry(string Name, string Path, int BuildIndex, string File);
