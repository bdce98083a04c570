using WhiskerFlats.Desktop.CommandLine;
using WhiskerFlats.Engine.Hosting;

namespace WhiskerFlats.Desktop.Headless;

/// <summary>Plays frames at the fixed frame time with no window: for CI, scripts and the level checker.</summary>
internal static class HeadlessRun
{
    public static int Run(GameHost host, RunOptions options)
    {
        if (options.Frames is { } frames)
        {
            host.Step(frames);
        }
        else
        {
            while (!host.World.QuitRequested)
            {
                host.Step();
            }
        }

        return 0;
    }
}
