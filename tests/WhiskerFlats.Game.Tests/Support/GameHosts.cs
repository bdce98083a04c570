using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Localization;

namespace WhiskerFlats.Game.Tests.Support;

/// <summary>World steppers wired as the game wires itself, over inline or shipped content.</summary>
internal static class GameHosts
{
    /// <summary>A 0.1 s recipe that test sound records play, so each is heard for six frames.</summary>
    public const string BlipFile = "sounds/blip.json";

    public const string BlipRecipe = """{ "layers": [ { "frequency": 1000, "length": 0.05, "envelope": { "release": 0.05, "sustain": 1 } } ] }""";

    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static WorldStepper Create(IContentFiles content, string? dataDirectory = null) => new(new WorldStepperOptions
    {
        Content = WithShippedTables(content),
        ComponentTypes = GameComposition.ComponentTypes(),
        DataDirectory = dataDirectory,
        Configure = GameComposition.Configure,
    });

    public static WorldStepper Shipped(string? dataDirectory = null) => Create(new DirectoryContentFiles(ShippedFolder), dataDirectory);

    /// <summary>A shipped content file, such as an animation controller or a prefab, to add to inline content.</summary>
    public static string ShippedText(string file) => File.ReadAllText(Path.Combine(ShippedFolder, file));

    /// <summary>Inline content speaks the shipped languages unless it brings its own tables, since shipped prefabs name their keys.</summary>
    public static IContentFiles WithShippedTables(IContentFiles content)
    {
        if (content is MemoryContentFiles files && !files.Exists(LocalizationTables.OrderFile))
        {
            CopyShipped(files, LocalizationTables.Folder, LocalizationTables.Suffix);
        }

        return content;
    }

    /// <summary>Adds the shipped files of a content folder whose names end so.</summary>
    public static void CopyShipped(MemoryContentFiles files, string folder, string pattern)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ShippedFolder, folder), "*" + pattern))
        {
            files.Add($"{folder}/{Path.GetFileName(file)}", File.ReadAllText(file));
        }
    }

    /// <summary>Loads the scene and, when asked, runs its first frame; a load that fails disposes the host so no manager stays registered.</summary>
    public static WorldStepper Load(IContentFiles content, string scene, string? dataDirectory = null, bool firstFrame = true)
    {
        var host = Create(content, dataDirectory);
        try
        {
            host.LoadScene(scene);
            if (firstFrame)
            {
                host.Step();
            }
        }
        catch
        {
            host.Dispose();
            throw;
        }

        return host;
    }
}
