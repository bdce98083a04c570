using WhiskerFlats.Tools.Scripting;
using WhiskerFlats.Engine.Hosting;

namespace WhiskerFlats.Tools.Headless;

/// <summary>Plays frames at the fixed frame time with no window: for CI, scripts and the level checker.</summary>
internal static class HeadlessRun
{
    /// <summary>A failed script step, such as an expected log line that never came.</summary>
    public const int ScriptFailed = 1;

    public static int Run(WorldStepper host, int? frames, ScriptRunner? script, TextWriter error)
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

            host.Step(frames ?? 0);
            return 0;
        }

        if (frames is { } count)
        {
            host.Step(count);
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
