using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Desktop.Crashes;

/// <summary>Throws at the start of the given frame, so that a crash and its report can be tried on purpose.</summary>
internal sealed class CrashOnFrame(int frame) : IFrameSystem
{
    private int _frames;

    public void Step(World world)
    {
        if (++_frames >= frame)
        {
            throw new InvalidOperationException($"a crash asked for at frame {frame} with --crash-at-frame");
        }
    }
}
