/*
 * Checks how many segments MeshDetail gives round shapes for their size on screen. One test holds
 * sample objects to a range of counts; the other sweeps the radius and measures how far the
 * straight edges fall short of the true circle. Both use the scale in RoomPixelsPerMetre.
 */
using System.Numerics;
using WhiskerFlats.Engine.Rendering;

namespace WhiskerFlats.Engine.Tests.Rendering;

public sealed class MeshDetailTests
{
    // A room's camera at its default zoom on a full HD screen.
    private static readonly float RoomPixelsPerMetre = MeshDetail.PixelsPerMetre(5f, 1080);

    public static TheoryData<string, PrimitiveShape, Vector3, int, int> Objects() => new()
    {
        { "cat's ear", PrimitiveShape.Cone, new Vector3(0.06f, 0.08f, 0.04f), PrimitiveMeshes.MinSegments, 8 },
        { "cat's eye", PrimitiveShape.Sphere, new Vector3(0.03f), PrimitiveMeshes.MinSegments, 8 },
        { "table leg", PrimitiveShape.Cylinder, new Vector3(0.06f, 1.2f, 0.06f), PrimitiveMeshes.MinSegments, 8 },
        { "round table top", PrimitiveShape.Cylinder, new Vector3(1.2f, 0.05f, 1.2f), 12, 24 },
        { "base of the room", PrimitiveShape.Cylinder, new Vector3(9f, 0.6f, 9f), 40, PrimitiveMeshes.MaxSegments },
    };

    [Theory]
    [MemberData(nameof(Objects))]
    public void SmallPartsGetFewSegmentsAndLargeOnesMany(string what, PrimitiveShape shape, Vector3 scale, int least, int most)
    {
        // The scale is applied before the rotation, so turning the object should leave its size,
        // and so its segment count, unaffected.
        var segments = MeshDetail.Segments(shape, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationX(0.7f), RoomPixelsPerMetre);

        Assert.True(segments >= least && segments <= most, $"{what}: {segments} segments");
    }

    [Fact]
    public void NoEdgeStraysAPixelFromTheCircleUntilTheMostSegments()
    {
        for (var radius = 0.01f; radius < 8f; radius *= 1.1f)
        {
            // The unit cylinder has a radius of 0.5, so scaling by twice the radius gives the
            // radius wanted.
            var segments = MeshDetail.Segments(PrimitiveShape.Cylinder, Matrix4x4.CreateScale(radius * 2f), RoomPixelsPerMetre);
            // The middle of an edge lies at radius × cos(π / segments) from the centre; with 6
            // segments it falls short by about 13% of the radius.
            var strayPixels = radius * RoomPixelsPerMetre * (1f - MathF.Cos(MathF.PI / segments));
            // The tolerance has 5% of slack, and may be exceeded once the count has reached its
            // maximum.
            Assert.True(strayPixels <= MeshDetail.TolerancePixels * 1.05f || segments == PrimitiveMeshes.MaxSegments, $"radius {radius}: {segments} segments stray {strayPixels} px");
        }
    }
}
