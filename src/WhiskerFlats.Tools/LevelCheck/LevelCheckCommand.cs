/*
 * Runs the level checker from the command line and turns its outcome into an exit code. Each scene
 * gets its own LevelRun, LevelSolver plays it, and the resulting report passes through either
 * CompareSightings or WriteSightings before it is printed and counted. Because counting comes
 * last, a sightings problem alone makes a fully played level count as unfinished. A
 * ContentException ends the whole check with ContentError, even when earlier levels have already
 * printed their reports.
 */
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

    public static int Run(string contentDirectory, string? sceneName, bool printScript, TextWriter output, TextWriter error) =>
        Run(contentDirectory, sceneName, printScript, writeSightings: false, output, error);

    /// <summary>The same; with writeSightings, each level's sightings file is written afresh instead of compared.</summary>
    public static int Run(string contentDirectory, string? sceneName, bool printScript, bool writeSightings, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(contentDirectory))
        {
            error.WriteLine($"whisker-flats: content folder '{contentDirectory}' not found");
            return ExitCodes.UsageError;
        }

        try
        {
            var buildList = GameSetup.FromFolder(contentDirectory).LoadContent().BuildList;
            // The match is exact and case-sensitive, and made before anything is played, so a
            // mistyped name is told apart from a scene that has no level manager.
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

                // Disposed at the end of each pass, including the early continue below, so no
                // level's world carries over into the next.
                using var run = new LevelRun(contentDirectory, entry.Name);
                // Scenes without a level manager are skipped uncounted, which is how levels can
                // still be 0 after the loop.
                if (run.World.FindFirstObjectOfType<LevelManager>() is not { } level)
                {
                    continue;
                }

                var report = new LevelSolver(run, entry.Name, level).Solve();
                report = writeSightings ? WriteSightings(contentDirectory, report, output) : CompareSightings(contentDirectory, report);
                report.WriteTo(output, printScript);
                levels++;
                finished += report.Finished ? 1 : 0;
            }

            // Without this check, 0 finished of 0 levels would compare equal below and return
            // success.
            if (levels == 0)
            {
                error.WriteLine(sceneName is null
                    ? "check-levels: no scene of the build list has a LevelManager, so there is no level to check"
                    : $"check-levels: scene '{sceneName}' has no LevelManager, so there is nothing to find in it");
                return sceneName is null ? Unfinished : ExitCodes.UsageError;
            }

            output.WriteLine($"check-levels: {finished} of {levels} levels can be finished");
            // With 4 of 5 levels finished this returns 1; only a full count gives 0.
            return finished == levels ? 0 : Unfinished;
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.ContentError;
        }
    }

    /// <summary>The level's report, failing it when the shipped sightings are missing or no longer what the checker saw.</summary>
    private static LevelReport CompareSightings(string contentDirectory, LevelReport report)
    {
        var file = RoomSightings.FileOf(report.Scene);
        var path = Path.Join(contentDirectory, file);
        string? problem = null;
        if (!File.Exists(path))
        {
            problem = $"sightings missing: {file} (write it with check-levels --write-sightings)";
        }
        else if (!RoomSightings.Parse(file, File.ReadAllText(path)).SameAs(report.Measured!))
        {
            problem = $"sightings stale: {file} no longer says from where each cat shows (write it again with check-levels --write-sightings)";
        }

        // Finished is computed from the problem count, so the copy with one more problem reads as
        // unfinished even at 5 of 5 cats. The solver's own problems stay ahead of it.
        return problem is null ? report : report with { Problems = [.. report.Problems, problem] };
    }

    /// <summary>
    /// Hands the report back unchanged, so writing adds no problem, and the file is written even
    /// for a level that could not be finished.
    /// </summary>
    private static LevelReport WriteSightings(string contentDirectory, LevelReport report, TextWriter output)
    {
        var file = RoomSightings.FileOf(report.Scene);
        var path = Path.Join(contentDirectory, file);
        // WriteAllText does not create missing folders, so the folder has to exist first; an
        // existing one is left as it is.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

        // Written beside and renamed over, so an interruption never leaves half a file.
        File.WriteAllText(path + ".tmp", report.Measured!.ToJson());
        File.Move(path + ".tmp", path, overwrite: true);
        output.WriteLine($"{file} written");
        return report;
    }
}
