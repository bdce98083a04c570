namespace WhiskerFlats.Engine.Core;

/// <summary>A subsystem that the world steps once a frame in its phase.</summary>
public interface IFrameSystem
{
    void Step(World world);
}
