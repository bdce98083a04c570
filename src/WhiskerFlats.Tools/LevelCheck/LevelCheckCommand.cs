using WhiskerFlats.Engine.Content;
using WhiskerFlats.Game;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Tools.LevelCheck;

/// <summary>
/// The check-levels command: plays every level of the build list (every scene with a level
/// manager), or the one named, to its end, one line per level; exit 1 when one cannot be finished.
/// </summary>
internal static class LevelCheckCommand
{
    public const int Unfinished = 1;

    public static int Run(string contentDirectory, string? sceneName, bool printScript, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(contentDirectory))
        {
            error.WriteLine($"whisker-flats: content folder '{contentDirectory}' not found");
            return ExitCodes.UsageError;
        }

        try
        {
            var buildList = new ContentLibrary(new DirectoryContentFiles(contentDirectory), GameComposition.ComponentTypes()).BuildList;
            if (sceneName is not null && !buildList.Any(e => e.Name == sceneName))
            {
                error.WriteLine($"whisker-flats: no scene named '{sceneName}' in the build list");
                return ExitCodes.UsageError;
            }

            var levels = 0;
            var finished = 0;
            foreach (var entry in buildList)
            {
                if (sceneName is not null && entry.Name != sceneName)
                {
                    continue;
                }

                using var run = new LevelRun(contentDirectory, entry.Name);
                if (run.World.FindFirstObjectOfType<LevelManager>() is not { } level)
                {
                    continue;
                }

                var report = new LevelSolver(run, entry.Name, level).Solve();
                report.WriteTo(output, printScript);
                levels++;
                finished += report.Finished ? 1 : 0;
            }

            if (levels == 0)
            {
                error.WriteLine(sceneName is null
                    ? "check-levels: no scene of the build list has a LevelManager, so there is no level to check"
                    : $"check-levels: scene '{sceneName}' has no LevelManager, so there is nothing to find in it");
                return sceneName is null ? Unfinished : ExitCodes.UsageError;
            }

            output.WriteLine($"check-levels: {finished} of {levels} levels can be finished");
            return finished == levels ? 0 : Unfinished;
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.ContentError;
        }
    }
}
