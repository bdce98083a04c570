using WhiskerFlats.Desktop.CommandLine;
using WhiskerFlats.Desktop.Scripting;
using WhiskerFlats.Engine.Hosting;

namespace WhiskerFlats.Desktop.Headless;

/// <summary>Plays frames at the fixed frame time with no window: for CI, scripts and the level checker.</summary>
internal static class HeadlessRun
{
    /// <summary>A failed script step, such as an expected log line that never came.</summary>
    public const int ScriptFailed = 1;

    public static int Run(GameHost host, RunOptions options, ScriptRunner? script, TextWriter error)
    {
        if (script is not null)
        {
            try
            {
                foreach (var _ in script.Frames())
                {
                    host.Step();
                }
            }
            catch (ScriptException e)
            {
                error.WriteLine($"whisker-flats: {e.Message}");
                return ScriptFailed;
            }

            host.Step(options.Frames ?? 0);
            return 0;
        }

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
