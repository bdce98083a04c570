using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Game;

namespace WhiskerFlats.Benchmarks;

/// <summary>
/// Finds the game's content folder (beside the benchmark's build, or in the source tree above it)
/// and makes hosts wired as the game wires itself.
/// </summary>
internal static class ShippedContent
{
    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, ContentLibrary.BuildListFile)))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }

    public static GameSetup Setup(IContentFiles? content = null) => new() { Content = content ?? new DirectoryContentFiles(Folder()) };

    public static WorldStepper Host(IContentFiles? content = null) => Setup(content).CreateStepper();
}
