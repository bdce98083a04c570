using System.Buffers.Binary;
using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Game.Album;

/// <summary>
/// The album's pictures of the cats: each drawn from the cat itself, as it sits in its room, the
/// first time it is found, and kept as a PNG in the data folder under the cat's id. A cat without
/// one (found before pictures were kept, or where nothing is drawn) keeps its sketch.
/// </summary>
public static class CatPictures
{
    /// <summary>Twice the card's picture, so it stays sharp at larger interface scales.</summary>
    public const int Width = 240;

    public const int Height = 128;

    public const string Folder = "album";

    /// <summary>Turned like the sketch, so the pose reads as well as the face, and a little from above.</summary>
    private const float ViewYawDegrees = 35f;

    private const float ViewPitchDegrees = 14f;

    private static ReadOnlySpan<byte> PngStart => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];

    /// <summary>
    /// Where a cat's picture is kept; none for an id that is not a GUID, since a file name is
    /// never made of other text, or in a world without a data folder.
    /// </summary>
    public static string? PathOf(World world, string catId)
    {
        ArgumentNullException.ThrowIfNull(world);
        return GuidText.IsValid(catId) && world.DataDirectory.Length > 0
            ? Path.Combine(world.DataDirectory, Folder, catId + ".png")
            : null;
    }

    /// <summary>The cat's kept picture, when there is one that reads as a PNG of the album's size.</summary>
    public static string? Stored(World world, string catId)
    {
        if (PathOf(world, catId) is not { } path)
        {
            return null;
        }

        Span<byte> head = stackalloc byte[24];
        try
        {
            using var file = File.OpenRead(path);
            if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
            {
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return head[..16].SequenceEqual(PngStart)
            && BinaryPrimitives.ReadInt32BigEndian(head[16..]) == Width
            && BinaryPrimitives.ReadInt32BigEndian(head[20..]) == Height
            ? path
            : null;
    }

    /// <summary>Asks for the picture of a cat just found, unless it has one already.</summary>
    public static void TakeFirst(SceneObject cat, string catId)
    {
        ArgumentNullException.ThrowIfNull(cat);
        var world = cat.World;
        // Where nothing is drawn the service declines, and the album keeps drawing the cat's sketch.
        if (PathOf(world, catId) is { } path && Stored(world, catId) is null && world.TryGet(out IPortraitService portraits))
        {
            portraits.Request(cat, ViewFrom(cat.Transform), path, Width, Height);
        }
    }

    /// <summary>
    /// Deletes the kept pictures, and the folder once empty. Only files named as the album names
    /// them go: whatever else the player put there stays.
    /// </summary>
    public static void DeleteAll(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.DataDirectory.Length == 0)
        {
            return;
        }

        var folder = Path.Combine(world.DataDirectory, Folder);
        try
        {
            if (!Directory.Exists(folder))
            {
                return;
            }

            foreach (var file in Directory.EnumerateFiles(folder))
            {
                if (IsPictureFile(Path.GetFileName(file)))
                {
                    File.Delete(file);
                }
            }

            if (!Directory.EnumerateFileSystemEntries(folder).Any())
            {
                Directory.Delete(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"Could not delete the album's pictures in '{folder}': {e.Message}");
        }
    }

    /// <summary>A picture, or one a crash left half written beside it.</summary>
    private static bool IsPictureFile(string name)
    {
        var stem = name.EndsWith(".png", StringComparison.Ordinal) ? name[..^4]
            : name.EndsWith(".png.part", StringComparison.Ordinal) ? name[..^9]
            : null;
        return GuidText.IsValid(stem);
    }

    /// <summary>Three-quarter front and a little above, turned with the cat about the upright only.</summary>
    public static Vector3 ViewFrom(Transform cat)
    {
        ArgumentNullException.ThrowIfNull(cat);
        var yaw = ViewYawDegrees * MathF.PI / 180f;
        var front = Vector3.Transform(new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)), cat.Rotation);
        var level = new Vector2(front.X, front.Z);
        level = level.LengthSquared() > 1e-6f ? Vector2.Normalize(level) : new Vector2(0f, 1f);
        var pitch = ViewPitchDegrees * MathF.PI / 180f;
        return new Vector3(level.X * MathF.Cos(pitch), MathF.Sin(pitch), level.Y * MathF.Cos(pitch));
    }
}
