/*
 * Drives the executable's command line in-process through GameCommandLine.Invoke and checks exit
 * codes, printed text and files left behind. Run captures both writers for each call. Tests of bad
 * options use a table whose placeholders Placed turns into real files, while tests of broken
 * content write a small content folder or damage a copy of the shipped one. Everything written
 * goes under one temporary folder for each test instance, which Dispose removes.
 */
using WhiskerFlats.Desktop.CommandLine;

namespace WhiskerFlats.Desktop.Tests.CommandLine;

/// <summary>The executable's options, run in-process in headless mode.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps test instances apart; the folder itself is made by the test or by the
    /// run.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "wf-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test such as the version one never makes the folder, and Delete would throw on a
        // missing one.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = GameCommandLine.Invoke(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void HeadlessRunOfSomeFramesExitsCleanlyAndWritesItsLogIntoTheDataDirectory()
    {
        var (code, _, error) = Run("--headless", "--frames", "5", "--data-dir", _dataDir);

        Assert.True(code == 0, error);
        // Single also fails if one run leaves two log files.
        Assert.Single(Directory.GetFiles(Path.Combine(_dataDir, "logs"), "whisker-flats-*.log"));
    }

    [Fact]
    public void VersionPrintsTheGamesNameAndTheVersionOfItsBuild()
    {
        var (code, output, _) = Run("--version");

        Assert.Equal(0, code);
        // The major number is 0 to 99 without a leading zero: 7.1.0 and 12.0.3 match, 07.1.0 does
        // not.
        Assert.Matches(@"^Whisker Flats [1-9]?\d\.\d+\.\d+\n$", output);
        // The pattern above accepts 0.0.0, so that number is ruled out separately.
        Assert.DoesNotContain("0.0.0", output, StringComparison.Ordinal);
    }

    [Fact]
    public void OptionsThatApplyToEveryCommandMayStandBeforeOrAfterIt()
    {
        Assert.Equal(0, Run("check-content", "--data-dir", _dataDir).Code);
        Assert.Equal(0, Run("--data-dir", _dataDir, "check-content").Code);
    }

    /// <summary>
    /// Each row gives the arguments and a part of the one error line they must print. Arguments in
    /// braces are placeholders for Placed. The frame limit is 60 * 60 * 60 * 24 = 5,184,000 at 60
    /// frames a second, so 5184001 is the first count refused.
    /// </summary>
    public static TheoryData<string[], string> UsageErrors() => new()
    {
        { ["--headless", "--bogus"], "--bogus" },
        { ["--headless", "--frames", "ten"], "ten" },
        { ["--headless", "--frames", "-3"], "--frames must be 0 or more." },
        { ["--headless", "--frames", "5184001"], "--frames must be at most 5184000 (a day of frames)." },
        { ["--headless", "--script", ""], "cannot read script '': no file named" },
        { ["--headless", "--script", "/dev/zero"], "cannot read script '/dev/zero': it is a device, not a regular file" },
        { ["--headless", "--script", "{fifo}"], "it is a pipe or a socket, not a regular file" },
        { ["--headless", "--script", "{empty}"], "the file is empty" },
        { ["--headless", "--script", "{folder}"], "it is a folder, not a file" },
        { ["--headless", "--scene", "Nowhere"], "no scene named 'Nowhere' in the build list" },
        { ["--headless", "--data-dir", "/proc/version/inside"], "cannot create data directory '/proc/version/inside'" },
        { ["--headless", "--content", "/nonexistent-content"], "content folder '/nonexistent-content' not found" },
        { ["--headless", "--vsync", "sometimes"], "--vsync takes on or off, not 'sometimes'." },
        { ["--headless", "--frame-log", "frames.txt"], "--frame-log needs a path ending in .csv." },
        { ["--headless", "--frame-log", "frames.csv"], "--frame-log needs the window; leave out --headless" },
        { ["--headless", "--time-room-load", "Nowhere"], "no scene named 'Nowhere' in the build list" },
        { ["--headless", "--time-room-load", "Bedroom"], "--time-room-load needs the window; leave out --headless" },
        { ["--headless", "--time-room-load", "Bedroom", "--script", "{empty}"], "--time-room-load plays its own steps; leave out --script" },
        { ["write-icon", "icon.gif"], "cannot write the icon: 'icon.gif': the icon is written as .png, .ico or .icns" },
    };

    [Theory]
    [MemberData(nameof(UsageErrors))]
    public void BadOptionsPrintOneLineAndExitTwo(string[] args, string expected)
    {
        // Placed writes into this folder, so it has to exist before the arguments are mapped.
        Directory.CreateDirectory(_dataDir);
        var given = args.Select(Placed).ToArray();
        // The test's own data folder is added only when the row names none, so the row testing a
        // bad --data-dir keeps its own path.
        var (code, _, error) = Run([.. given, .. args.Contains("--data-dir") ? Array.Empty<string>() : ["--data-dir", _dataDir]]);

        Assert.Equal(2, code);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.Single(error.Trim().Split('\n'));
    }

    // Files a table row cannot hold: a named pipe with no writer, an empty file, a folder.
    private string Placed(string arg)
    {
        // "{fifo}" becomes a file called fifo in the data folder. For an ordinary argument this
        // path goes unused and the default case returns the argument unchanged.
        var path = Path.Combine(_dataDir, arg.Trim('{', '}'));
        switch (arg)
        {
            case "{fifo}":
                // Opening a pipe for reading blocks until a writer comes, so this row would hang
                // if the run opened the script before looking at what kind of file it is.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    // The pipe must exist before the run starts, or the error would be about a
                    // missing file.
                    mkfifo.WaitForExit();
                }

                return path;
            case "{empty}":
                File.WriteAllText(path, string.Empty);
                return path;
            case "{folder}":
                Directory.CreateDirectory(path);
                return path;
            default:
                return arg;
        }
    }

    [Fact]
    public void ABrokenFirstSceneEndsTheRunWithItsFaultAndNothingElse()
    {
        var content = Path.Combine(_dataDir, "shipped");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        var bedroom = Path.Combine(content, "scenes", "Bedroom.scene.json");
        // Misspells the type in the copy only. The replaced text must match the scene file to the
        // space; if its formatting changes, nothing is replaced and the test fails on the exit
        // code.
        File.WriteAllText(bedroom, File.ReadAllText(bedroom).Replace("\"type\": \"GameManager\"", "\"type\": \"GameManagr\"", StringComparison.Ordinal));

        var (code, _, error) = Run("--headless", "--frames", "5", "--scene", "Bedroom", "--content", content, "--data-dir", _dataDir);

        // Faulty content exits with 1, where a bad option exits with 2.
        Assert.Equal(1, code);
        Assert.Contains("component GameManagr: unknown component type 'GameManagr'", error, StringComparison.Ordinal);
        // The fault must read as a message, not as an exception's name or stack trace.
        Assert.DoesNotContain("Exception", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies files with their relative paths. Folders come into being only for the files in them,
    /// so empty ones are left out, and File.Copy throws if a target already exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void CheckContentListsEveryFaultAndExitsOne()
    {
        var content = Path.Combine(_dataDir, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        // The smallest content that reaches the component check: one scene in the list, holding
        // one object.
        File.WriteAllText(Path.Combine(content, "build-list.json"), """{ "scenes": [ { "name": "A", "path": "p/A", "file": "scenes/A.scene.json" } ] }""");
        // Two unknown types on one object show that checking goes on after the first fault.
        File.WriteAllText(Path.Combine(content, "scenes", "A.scene.json"), """{ "objects": [ { "name": "X", "components": [ { "type": "Nope" }, { "type": "Nada" } ] } ] }""");

        var (code, _, error) = Run("check-content", "--content", content);

        Assert.Equal(1, code);
        Assert.Contains("scenes/A.scene.json: object 'X': component Nope: unknown component type 'Nope'", error, StringComparison.Ordinal);
        Assert.Contains("component Nada", error, StringComparison.Ordinal);
        // A count of exactly 2 also means that nothing else missing from this bare folder is taken
        // as a fault.
        Assert.Contains("check-content: 2 fault(s) found", error, StringComparison.Ordinal);
    }

    [Fact]
    public void CheckContentNamesATextOneLanguageLacks()
    {
        var content = Path.Combine(_dataDir, "shipped");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        var french = Path.Combine(content, "localization", "fr.json");
        // Takes the entry out together with its comma, so the file is still valid JSON and only
        // the missing text is reported. The match is exact, so a new French wording must be copied
        // here.
        File.WriteAllText(french, File.ReadAllText(french).Replace("\"menu.play\": \"Jouer\",", string.Empty, StringComparison.Ordinal));

        var (code, _, error) = Run("check-content", "--content", content);

        Assert.Equal(1, code);
        Assert.Contains("localization/fr.json: field 'texts.menu.play': missing", error, StringComparison.Ordinal);
    }
}
