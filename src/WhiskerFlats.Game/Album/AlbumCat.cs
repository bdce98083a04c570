using System.Numerics;

namespace WhiskerFlats.Game.Album;

/// <summary>
/// A cat of the album as its room's scene file places it: its saved id, where it sits in the
/// room and a flat sketch of its pose in its coat, back parts first.
/// </summary>
public sealed record AlbumCat(string Id, Vector3 Position, IReadOnlyList<SketchShape> Sketch);
