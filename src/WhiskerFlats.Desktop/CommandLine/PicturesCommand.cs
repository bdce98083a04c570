/*
 * Runs the picture pass of the level check and turns each way it can end into an exit code. The
 * cheap preconditions come first, the output folder and then a display, so the game is built from
 * its content only once both are there. The picture maker and the window share that one game host:
 * the window's loop draws on the maker's frame sequence. Messages about failure go to the error
 * writer.
 */
using WhiskerFlats.Desktop.Window;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Game;
using WhiskerFlats.Tools;
using WhiskerFlats.Tools.LevelCheck;

namespace WhiskerFlats.Desktop.CommandLine;

/// <summary>check-levels --pictures: each level from each side, drawn in the window at 1280x720 on fresh saves, click points marked.</summary>
internal static class PicturesCommand
{
    public static int Run(string contentDirectory, string? sceneName, string folder, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"whisker-flats: cannot create the pictures folder '{folder}': {e.Message}");
            return ExitCodes.UsageError;
        }

        using var display = DisplayProbe.Connect();
        if (display is null)
        {
            error.WriteLine(GameWindow.NoDisplayMessage);
            return GameWindow.NoDisplay;
        }

        try
        {
            // Declared after the display, the host is disposed before it.
            using var host = (GameSetup.FromFolder(contentDirectory) with
            {
                ScreenWidth = GameWindow.DefaultWidth,
                ScreenHeight = GameWindow.DefaultHeight,
                PlayOnFaults = true,
            }).CreateStepper();
            // A null name keeps every scene in build order. A given name must match exactly, case
            // included; an unknown one leaves the list empty, and StartScene is then null.
            var scenes = host.World.Scenes.BuildList.Select(e => e.Name).Where(n => sceneName is null || n == sceneName).ToList();

            var pictures = new LevelPictures(host, scenes, folder, output);
            var code = GameWindow.Run(host, display, new WindowOptions { StartScene = scenes.FirstOrDefault() }, pictures.Frames(), error);
            // The failure count is read only after the run has returned. It can turn a 0 into a 1
            // but does not replace a code the window gave.
            if (code == 0 && pictures.Failed > 0)
            {
                error.WriteLine($"check-levels: {pictures.Failed} picture(s) could not be written into '{folder}'");
                return 1;
            }

            return code;
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.ContentError;
        }
    }
}
