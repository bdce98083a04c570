/*
 * Checks rotations given in degrees: angles turned into a quaternion and back must return
 * unchanged, and a child's world position must follow its parent's turn and move.
 */
using System.Numerics;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Tests.Core;

public sealed class EulerAnglesTests
{
    /// <summary>
    /// Angles come back in the range from 0 up to 360, so 350 must not return as -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(330f, 90f, 15f)]
    public void EulerAnglesSurviveARoundTripThroughAQuaternion(float x, float y, float z)
    {
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(x, y, z)));

        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        Assert.Equal(z, back.Z, 0.01f);
    }

    [Fact]
    public void ChildWorldPositionFollowsAParentThatTurns()
    {
        var world = new World();
        var parent = world.CreateObject("Parent");
        var child = world.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // A quarter turn about Y takes (1, 0, 0) to (0, 0, -1), and the parent's own position then
        // adds 2 to Y.
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalPosition = new Vector3(0, 2, 0);

        var p = child.Transform.Position;
        Assert.Equal(0f, p.X, 0.0001f);
        Assert.Equal(2f, p.Y, 0.0001f);
        Assert.Equal(-1f, p.Z, 0.0001f);
    }
}
