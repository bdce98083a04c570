using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Benchmarks;

/// <summary>Finds the game's content folder: beside the benchmark's build, or in the source tree above it.</summary>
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
}
