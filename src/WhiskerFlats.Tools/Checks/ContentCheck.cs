/*
 * Loads the content folder, runs the game's checks over it and turns the outcome into an exit
 * code: 2 for a missing folder, 1 for faults, 0 for none.
 */
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Game;

namespace WhiskerFlats.Tools.Checks;

/// <summary>The check-content command: every scene and prefab, every fault, exit 1 when there is any.</summary>
internal static class ContentCheck
{
    public static int Run(string contentDirectory, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(contentDirectory))
        {
            error.WriteLine($"whisker-flats: content folder '{contentDirectory}' not found");
            return ExitCodes.UsageError;
        }

        IReadOnlyList<ContentError> errors;
        // Declared outside the try because the success line reads its counts afterwards.
        ContentLibrary? library = null;
        try
        {
            library = GameSetup.FromFolder(contentDirectory).LoadContent();
            errors = GameComposition.Check(library);
        }
        catch (ContentException e)
        {
            // Content that fails to load carries its faults in the exception, so they take the
            // same printing and counting path as those Check returns.
            errors = e.Errors;
        }

        foreach (var e in errors)
        {
            error.WriteLine(e.ToString());
        }

        if (errors.Count > 0)
        {
            error.WriteLine($"check-content: {errors.Count} fault(s) found");
            return 1;
        }

        output.WriteLine($"check-content: {library!.BuildList.Count} scenes and {library.PrefabNames.Count} prefabs load without faults");
        return 0;
    }
}
