using System.Numerics;

namespace WhiskerFlats.Game.Album;

/// <summary>Where in its room a cat sat, in words: how high and by which wall (north is away from the first view).</summary>
public static class CatPlace
{
    /// <summary>Within this of the room's middle a cat is in the middle of the room rather than by a wall.</summary>
    private const float MiddleReach = 1f;

    private const float FloorHeight = 0.35f;

    private const float HighHeight = 1.3f;

    public static string HeightKey(Vector3 position) =>
        position.Y < FloorHeight ? "album.where.floor" : position.Y < HighHeight ? "album.where.middle" : "album.where.high";

    public static string SideKey(Vector3 position)
    {
        if (MathF.Abs(position.X) < MiddleReach && MathF.Abs(position.Z) < MiddleReach)
        {
            return "album.where.centre";
        }

        if (MathF.Abs(position.X) > MathF.Abs(position.Z))
        {
            return position.X > 0f ? "album.where.east" : "album.where.west";
        }

        return position.Z > 0f ? "album.where.south" : "album.where.north";
    }
}
