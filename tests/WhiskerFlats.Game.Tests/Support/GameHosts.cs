using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Hosting;
using WhiskerFlats.Engine.Localization;

namespace WhiskerFlats.Game.Tests.Support;

/// <summary>World steppers wired as the game wires itself, over inline or shipped content.</summary>
internal static class GameHosts
{
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The game's own set-up over the content; inline content gets the shipped tables.</summary>
    /// <param name="instantAds">Every advertisement ends on the next frame and a video pays at once.</param>
    /// <param name="services">Services set up after the game's own, such as a stand-in screenshot service.</param>
    public static GameSetup Setup(IContentFiles content, string? dataDirectory = null, bool instantAds = false, Action<World>? services = null) =>
        new() { Content = WithShippedTables(content), DataDirectory = dataDirectory, InstantRewards = instantAds, Services = services };

    public static GameSetup ShippedSetup(string? dataDirectory = null, bool instantAds = false, Action<World>? services = null) =>
        Setup(new DirectoryContentFiles(ShippedFolder), dataDirectory, instantAds, services);

    /// <summary>The set-up whose scenes may also name this project's test components.</summary>
    public static GameSetup WithTestComponents(this GameSetup setup) => setup with { MoreComponents = [typeof(GameHosts).Assembly] };

    public static WorldStepper Create(IContentFiles content, string? dataDirectory = null) => Setup(content, dataDirectory).CreateStepper();

    public static WorldStepper Shipped(string? dataDirectory = null) => ShippedSetup(dataDirectory).CreateStepper();

    /// <summary>The shipped game, started as the executable starts it: the first scene of the build, after its first frame.</summary>
    public static WorldStepper StartShipped(string? dataDirectory = null, bool instantAds = false, Action<World>? services = null) =>
        Load(ShippedSetup(dataDirectory, instantAds, services));

    /// <summary>The content checked as check-content checks it: each fault as its line.</summary>
    public static List<string> Check(IContentFiles content) => [.. GameComposition.Check(Setup(content).LoadContent()).Select(e => e.ToString())];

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

    /// <summary>
    /// Loads the scene (without one, the first of the build, as the game starts) and, when asked, runs its
    /// first frame; a load that fails disposes the stepper so no manager stays registered.
    /// </summary>
    public static WorldStepper Load(IContentFiles content, string? scene = null, string? dataDirectory = null, bool firstFrame = true, bool instantAds = false, Action<World>? services = null) =>
        Load(Setup(content, dataDirectory, instantAds, services), scene, firstFrame);

    /// <summary>The same for any set-up.</summary>
    public static WorldStepper Load(GameSetup setup, string? scene = null, bool firstFrame = true)
    {
        var host = setup.CreateStepper();
        try
        {
            if (scene is null)
            {
                host.LoadFirstScene();
            }
            else
            {
                host.LoadScene(scene);
            }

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
