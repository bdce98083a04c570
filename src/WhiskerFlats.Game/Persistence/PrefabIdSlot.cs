namespace WhiskerFlats.Game.Persistence;

/// <summary>A persistent component a prefab leaves without an id: its object's path below the prefab's root ("" for the root) and its type.</summary>
public readonly record struct PrefabIdSlot(string Path, string ComponentType);
