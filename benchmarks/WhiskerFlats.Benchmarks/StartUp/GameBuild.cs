using System.Diagnostics;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;

namespace WhiskerFlats.Benchmarks.StartUp;

/// <summary>
/// The game program a start-up run measures: the Release build beside this program, or the
/// package players get, published the way the package script does into a folder of the run's own.
/// What it is made of is read from its files, so the table says what was measured.
/// </summary>
internal sealed class GameBuild
{
    private GameBuild(string folder, string kind)
    {
        Folder = folder;
        Description = $"{kind}: {Compilation(folder)}";
    }

    public string Folder { get; }

    /// <summary>Which build it is and how its code is compiled, for the table.</summary>
    public string Description { get; }

    public string Executable => Path.Combine(Folder, OperatingSystem.IsWindows() ? "whisker-flats.exe" : "whisker-flats");

    public static GameBuild BesideThisProgram() => new(AppContext.BaseDirectory, "the Release build beside the benchmark");

    /// <summary>Publishes the game for this system as the package script does (its project file holds the package's settings).</summary>
    public static GameBuild Published(string workFolder)
    {
        var project = Path.Combine(SourceTree(), "src", "WhiskerFlats.Desktop");
        var output = Path.Combine(workFolder, "package");
        var publish = new ProcessStartInfo("dotnet");
        foreach (var argument in new[]
        {
            "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained",
            "-nologo", "-v", "quiet", "--artifacts-path", Path.Combine(workFolder, "artifacts"), "-o", output,
        })
        {
            publish.ArgumentList.Add(argument);
        }

        using (var child = Process.Start(publish)!)
        {
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                throw new InvalidOperationException($"publishing the game failed with exit code {child.ExitCode}");
            }
        }

        return new GameBuild(output, "the package as players get it");
    }

    private static string SourceTree()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "WhiskerFlats.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no source tree above " + AppContext.BaseDirectory);
    }

    private static string Compilation(string folder)
    {
        using var game = new PEReader(File.OpenRead(Path.Combine(folder, "whisker-flats.dll")));
        // A composite image holds the code of every assembly; each assembly then only points to it.
        var composite = Directory.EnumerateFiles(folder, "*.r2r.dll").Any();
        var aheadOfTime = composite || game.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        var selfContained = Directory.EnumerateFiles(folder, "*coreclr*").Any();
        return (selfContained ? "self-contained" : "on the installed runtime")
            + (composite ? ", compiled ahead of time (ReadyToRun) in one image with the runtime's libraries"
                : aheadOfTime ? ", compiled ahead of time (ReadyToRun)" : ", compiled as it runs (JIT)");
    }
}
