using WhiskerFlats.Desktop.CommandLine;
using WhiskerFlats.Desktop.Headless;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Logging;
using WhiskerFlats.Game;

namespace WhiskerFlats.Desktop;

/// <summary>Sets a game up from the command line's options and runs it, headless or in the window.</summary>
internal static class GameLauncher
{
    public const int ContentError = 1;

    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(options.ContentDirectory))
        {
            error.WriteLine($"whisker-flats: content folder '{options.ContentDirectory}' not found");
            return GameCommandLine.UsageError;
        }

        try
        {
            Directory.CreateDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"whisker-flats: cannot create data directory '{options.DataDirectory}': {e.Message}");
            return GameCommandLine.UsageError;
        }

        GameHost host;
        try
        {
            host = new GameHost(new GameHostOptions
            {
                Content = new DirectoryContentFiles(options.ContentDirectory),
                ComponentTypes = GameComposition.ComponentTypes(),
                DataDirectory = options.DataDirectory,
                RandomSeed = null,
                Configure = GameComposition.Configure,
            });
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return ContentError;
        }

        using (host)
        using (var fileLog = new FileLogSink(options.DataDirectory, DateTime.UtcNow))
        {
            host.World.Log.AddSink(new TextWriterLogSink(error));
            host.World.Log.AddSink(fileLog);
            host.World.RethrowHookExceptions = false;
            var scenes = host.World.Scenes;
            if (options.Scene is { } name && scenes.FindInBuild(name) is null)
            {
                error.WriteLine($"whisker-flats: no scene named '{name}' in the build list");
                return GameCommandLine.UsageError;
            }

            if (scenes.SceneCountInBuild == 0)
            {
                error.WriteLine("whisker-flats: the build list names no scenes");
                return ContentError;
            }

            if (!options.Headless)
            {
                error.WriteLine("whisker-flats: this build has no window yet; run with --headless");
                return GameCommandLine.UsageError;
            }

            try
            {
                if (options.Scene is { } scene)
                {
                    host.LoadScene(scene);
                }
                else
                {
                    host.LoadFirstScene();
                }

                return HeadlessRun.Run(host, options);
            }
            catch (ContentException e)
            {
                error.WriteLine(e.Message);
                return ContentError;
            }
        }
    }
}
