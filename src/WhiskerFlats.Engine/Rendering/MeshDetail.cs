using System.Numerics;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>
/// How many segments a round primitive gets: enough that the straight edge between two of them
/// strays less than a pixel from the true circle at the camera's zoom, from the object's size in
/// the room. A cat's ear gets a handful, the base of the room many. Counts come in a few steps
/// so that objects of about one size share one mesh.
/// </summary>
public static class MeshDetail
{
    /// <summary>The farthest an edge may stray from the circle, in pixels.</summary>
    public const float TolerancePixels = 1f;

    private static readonly int[] StepCounts = [6, 8, 12, 16, 24, 32, 40, 48, 64, 96];

    /// <summary>The segment counts a primitive may have, fewest first.</summary>
    public static ReadOnlySpan<int> Steps => StepCounts;

    /// <summary>Pixels per metre at the camera's zoom on a screen of that height (at least full HD).</summary>
    public static float PixelsPerMetre(float orthographicSize, int screenHeight) =>
        Math.Max(screenHeight, 1080) / (2f * MathF.Max(orthographicSize, 0.01f));

    public static int Segments(PrimitiveShape shape, Matrix4x4 world, float pixelsPerMetre)
    {
        var radiusPixels = 0.5f * RoundScale(shape, world) * pixelsPerMetre;

        // An edge across 2*pi/n of a circle of radius r strays r*(1 - cos(pi/n)), about r*pi^2/(2n^2).
        var needed = MathF.PI * MathF.Sqrt(radiusPixels / (2f * TolerancePixels));
        foreach (var step in Steps)
        {
            if (step >= needed)
            {
                return step;
            }
        }

        return Steps[^1];
    }

    /// <summary>Whether the shape has a size across its round part, so that its detail can be told.</summary>
    public static bool HasRoundSize(PrimitiveShape shape, Matrix4x4 world) => RoundScale(shape, world) > 1e-5f;

    // Every round primitive is 1 across; a sphere is round along its height too.
    private static float RoundScale(PrimitiveShape shape, Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).Length();
        var y = new Vector3(world.M21, world.M22, world.M23).Length();
        var z = new Vector3(world.M31, world.M32, world.M33).Length();
        return shape == PrimitiveShape.Sphere ? MathF.Max(x, MathF.Max(y, z)) : MathF.Max(x, z);
    }
}
