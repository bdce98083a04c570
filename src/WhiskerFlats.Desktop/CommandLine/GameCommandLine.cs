/*
 * Turns the program's arguments into one run of the game or of one of its tools, and into an exit
 * code. Invoke builds the command tree, parses against it and stops with one error line if parsing
 * fails; otherwise it runs the action of the command that was named. With no subcommand, the root
 * action packs the parsed values into RunOptions and hands them to GameLauncher. The subcommands
 * check content, ids and levels, or write the icon. Both writers are captured when the tree is
 * built, so messages go where the caller chose.
 */
using System.Globalization;
using System.CommandLine;
using System.CommandLine.Invocation;
using WhiskerFlats.Desktop.Icon;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Tools;
using WhiskerFlats.Tools.Checks;
using WhiskerFlats.Tools.LevelCheck;
using WhiskerFlats.Tools.Scripting;

namespace WhiskerFlats.Desktop.CommandLine;

/// <summary>The executable's commands and options.</summary>
internal static class GameCommandLine
{
    /// <summary>
    /// The option objects double as keys: each action below looks its values up with the same
    /// instance that was added to its command, so an option has to be created, added and read
    /// through one variable.
    /// </summary>
    public static RootCommand Build(TextWriter output, TextWriter error)
    {
        // Recursive lets this option and --content also follow a subcommand, as in "ids --content
        // DIR"; the actions of the subcommands read content that way. The options without it
        // belong to the root command alone.
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and logs (default: the user's data folder)", Recursive = true };
        var content = new Option<string?>("--content") { Description = "Content folder to read instead of the one shipped with the game", Recursive = true };
        var headless = new Option<bool>("--headless") { Description = "Run without a window or sound card" };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then quit" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the first of the build list" };
        var script = new Option<string?>("--script") { Description = "Play the steps of this script file (waits, keys, clicks, expected log lines)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file at this path, then quit (with --frames N: after N frames)" };
        var audioOut = new Option<string?>("--audio-out") { Description = "Write the sound of exactly the frames run to this WAV file instead of the sound card" };
        // The default comes from the factory, so the value read later is "on" when the option is
        // left out.
        var vsync = new Option<string>("--vsync") { Description = "on (the default) waits for the display between frames; off draws as fast as it can, for measuring", DefaultValueFactory = _ => "on" };
        var crashAtFrame = new Option<int?>("--crash-at-frame") { Description = "Throw at this frame, to try the crash report", Hidden = true };
        var frameLog = new Option<string?>("--frame-log") { Description = "Write one CSV line per frame to this file: update, draw and swap times, draws, vertices, allocated bytes and the game's clock" };
        var instantRewards = new Option<bool>("--instant-rewards") { Description = "Advertisements end on the next frame and rewarded videos pay at once (for tests)" };
        var timeRoomLoad = new Option<string?>("--time-room-load") { Description = "Time the trip from the start scene into this room twice, print the figures as CSV and quit (for the start-up benchmark)", Hidden = true };

        var root = new RootCommand("Whisker Flats: find the cats hidden in cosy little rooms.")
        {
            dataDir, content, headless, frames, scene, script, screenshot, audioOut, vsync, frameLog, instantRewards, crashAtFrame, timeRoomLoad,
        };

        // Validators look at the raw tokens, and there are none when the option is left out or has
        // no value. The count check keeps them from indexing an empty list and leaves a missing
        // value to the parser.
        screenshot.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && !r.Tokens[0].Value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                r.AddError("--screenshot needs a path ending in .png.");
            }
        });

        vsync.Validators.Add(r =>
        {
            // The match is case-sensitive, so "OFF" is refused here. That lets the root action
            // treat whatever differs from "off" as on.
            if (r.Tokens.Count == 1 && r.Tokens[0].Value is not ("on" or "off"))
            {
                r.AddError($"--vsync takes on or off, not '{r.Tokens[0].Value}'.");
            }
        });

        frameLog.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && !r.Tokens[0].Value.EndsWith(".csv", StringComparison.OrdinalIgnoreCase))
            {
                r.AddError("--frame-log needs a path ending in .csv.");
            }
        });

        frames.Validators.Add(r =>
        {
            // Text that is no number at all is reported by the parser itself.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, CultureInfo.InvariantCulture, out var n))
            {
                // Both ends of the range are accepted: 0 passes, as does ScriptLimits.MaxFrames
                // itself, while -1 or one frame above the limit gives an error.
                if (n < 0)
                {
                    r.AddError("--frames must be 0 or more.");
                }
                else if (n > ScriptLimits.MaxFrames)
                {
                    r.AddError($"--frames must be at most {ScriptLimits.MaxFrames} (a day of frames).");
                }
            }
        });

        root.SetAction(parse =>
        {
            // Options that were not given stay null here, so a run without --frames (null) remains
            // distinct from --frames 0. Only the two folders and vsync are settled to a definite
            // value at this point.
            var options = new RunOptions
            {
                ContentDirectory = ContentDirectory(parse.GetValue(content)),
                DataDirectory = parse.GetValue(dataDir) ?? DataDirectory.Default(),
                Headless = parse.GetValue(headless),
                Frames = parse.GetValue(frames),
                Scene = parse.GetValue(scene),
                ScriptFile = parse.GetValue(script),
                Screenshot = parse.GetValue(screenshot),
                AudioOut = parse.GetValue(audioOut),
                InstantRewards = parse.GetValue(instantRewards),
                VSync = parse.GetValue(vsync) != "off",
                FrameLog = parse.GetValue(frameLog),
                CrashAtFrame = parse.GetValue(crashAtFrame),
                TimeRoomLoad = parse.GetValue(timeRoomLoad),
            };
            return GameLauncher.Run(options, output, error);
        });

        var check = new Command("check-content", "Load every scene and prefab and report every fault");
        check.SetAction(parse => ContentCheck.Run(ContentDirectory(parse.GetValue(content)), output, error));
        root.Subcommands.Add(check);

        var fill = new Option<bool>("--fill") { Description = "Give every empty id a new GUID first" };
        var ids = new Command("ids", "Report persistent components whose id is empty or used twice (content/ of the working folder unless --content)") { fill };
        // The fallback is "content" relative to the working folder, not the folder beside the
        // program that ContentDirectory gives, since --fill changes the files it finds.
        ids.SetAction(parse => IdsCommand.Run(parse.GetValue(content) ?? "content", parse.GetValue(fill), output, error));
        root.Subcommands.Add(ids);

        // A separate option from the root's --scene, which is not recursive. This command's action
        // has to read levelScene; the root's scene variable would not hold what was typed after
        // check-levels.
        var levelScene = new Option<string?>("--scene") { Description = "Check only this level" };
        var printScript = new Option<bool>("--print-script") { Description = "Print the script played for each level, to replay with --script" };
        var writeSightings = new Option<bool>("--write-sightings") { Description = "Write each level's visibility/SCENE.json afresh (into content/ of the working folder unless --content) instead of failing when it is stale" };
        var pictures = new Option<string?>("--pictures") { Description = "Then write, in the window, a picture of each level from each side into this folder, with each cat's click point marked" };
        var checkLevels = new Command("check-levels", "Play every level to its end through clicks and turns as a player sees them, with a report per level (exit 1 if one cannot be finished)") { levelScene, printScript, writeSightings, pictures };
        checkLevels.SetAction(parse =>
        {
            var write = parse.GetValue(writeSightings);
            // Writing sightings changes which folder is the default: with --write-sightings it is
            // content/ of the working folder, without it the content beside the program. A given
            // --content wins in both cases.
            var folder = write ? parse.GetValue(content) ?? "content" : ContentDirectory(parse.GetValue(content));
            var code = LevelCheckCommand.Run(folder, parse.GetValue(levelScene), parse.GetValue(printScript), write, output, error);
            // Pictures are still made when the level check fails, but not after a usage error. The
            // higher code wins, so a check that returned 1 followed by pictures that returned 0
            // still exits with 1.
            return code == ExitCodes.UsageError || parse.GetValue(pictures) is not { } pictureFolder
                ? code
                : Math.Max(code, PicturesCommand.Run(folder, parse.GetValue(levelScene), pictureFolder, output, error));
        });
        root.Subcommands.Add(checkLevels);

        var iconFile = new Argument<string>("file") { Description = "The file to write: .png (512 pixels), .ico or .icns" };
        var writeIcon = new Command("write-icon", "Write the game's icon as an image file (the packages' icons are made this way)") { iconFile };
        writeIcon.SetAction(parse => WriteIcon(parse.GetRequiredValue(iconFile), error));
        root.Subcommands.Add(writeIcon);

        // RootCommand brings its own version option, so it is looked up and given a new action
        // rather than added a second time.
        foreach (var version in root.Options.OfType<VersionOption>())
        {
            version.Action = new PrintVersion(output);
        }

        return root;
    }

    /// <summary>Parses and runs; parse errors print one line and exit 2.</summary>
    public static int Invoke(string[] args, TextWriter output, TextWriter error)
    {
        // Parsing runs no action, so a faulty command line is turned away before anything starts.
        // Only the first error is printed, even if there are several.
        var parse = Build(output, error).Parse(args);
        if (parse.Errors.Count > 0)
        {
            error.WriteLine($"whisker-flats: {parse.Errors[0].Message} (see --help)");
            return ExitCodes.UsageError;
        }

        // The configuration sends the library's own text, such as help, to the same writers that
        // the actions use.
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// Failures to write the file, including a path or file type refused with one of these
    /// exceptions, become one line and the usage exit code; other exceptions pass through to the
    /// caller.
    /// </summary>
    private static int WriteIcon(string file, TextWriter error)
    {
        try
        {
            IconFiles.Write(file);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"whisker-flats: cannot write the icon: {e.Message}");
            return ExitCodes.UsageError;
        }
    }

    /// <summary>
    /// Resolved from the program's own folder, so the shipped content is found whatever the working
    /// folder is. A given path is returned unchanged and is not checked here.
    /// </summary>
    private static string ContentDirectory(string? given) =>
        given ?? Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>--version prints the game's name and version, whichever program hosts the command line.</summary>
    private sealed class PrintVersion(TextWriter output) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(GameVersion.NameAndNumber);
            return 0;
        }
    }
}
