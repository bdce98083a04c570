using WhiskerFlats.Game.Album;

namespace WhiskerFlats.Game.Screens;

/// <summary>What the level select and the room cards know of a level without loading it.</summary>
public sealed record LevelEntry(
    int BuildIndex,
    string Scene,
    string RoomName,
    string Apartment,
    string Picture,
    IReadOnlyList<string> CatIds,
    IReadOnlyList<string> SpecialIds,
    IReadOnlyList<LevelDoor> Doors,
    IReadOnlyList<AlbumCat> AlbumCats);

/// <summary>A door of a level: its saved id and the scene it leads to.</summary>
public sealed record LevelDoor(string Id, string Target);
