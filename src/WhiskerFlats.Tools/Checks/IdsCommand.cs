using System.Text.Json;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Game;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Tools.Checks;

/// <summary>
/// The ids command: reports persistent components whose id is empty or used twice across the
/// scenes; with --fill it first gives every empty id a new GUID, rewriting only those values.
/// </summary>
internal static class IdsCommand
{
    public const string SceneSuffix = ".scene.json";

    public static int Run(string contentDirectory, bool fill, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(contentDirectory))
        {
            error.WriteLine($"whisker-flats: content folder '{contentDirectory}' not found (run from the repository or give --content)");
            return ExitCodes.UsageError;
        }

        var setup = GameSetup.FromFolder(contentDirectory);
        var types = setup.ComponentTypes();
        var faults = 0;
        if (fill)
        {
            var prefabIds = PrefabIds(setup);
            foreach (var scene in setup.Content.List(string.Empty, SceneSuffix))
            {
                faults += FillFile(Path.Join(contentDirectory, scene), scene, types, prefabIds, output, error);
            }
        }

        List<ContentError> errors;
        try
        {
            var library = setup.LoadContent();
            errors = PersistentIds.Check(library, () => GameComposition.NewWorld(library));
        }
        catch (ContentException e)
        {
            errors = [.. e.Errors];
        }

        foreach (var e in errors)
        {
            error.WriteLine(e.ToString());
        }

        faults += errors.Count;
        if (faults > 0)
        {
            error.WriteLine($"ids: {faults} fault(s) found");
            return 1;
        }

        output.WriteLine("ids: every persistent component has an id of its own");
        return 0;
    }

    /// <summary>What each prefab leaves for its instances to fill; none when the content does not load (the check reports why).</summary>
    private static Func<string, IReadOnlyList<PrefabIdSlot>> PrefabIds(GameSetup setup)
    {
        try
        {
            var library = setup.LoadContent();
            var slots = PersistentIds.EmptyIdsOfPrefabs(library, () => GameComposition.NewWorld(library));
            return name => slots.GetValueOrDefault(name) ?? [];
        }
        catch (ContentException)
        {
            return _ => [];
        }
    }

    private static int FillFile(string fullPath, string scene, ComponentTypeRegistry types, Func<string, IReadOnlyList<PrefabIdSlot>> prefabIds, TextWriter output, TextWriter error)
    {
        var before = File.ReadAllBytes(fullPath);
        byte[] after;
        int filled;
        try
        {
            after = SceneIdFiller.Fill(before, types, GuidText.New, out filled, prefabIds);
        }
        catch (JsonException e)
        {
            error.WriteLine($"{scene}: malformed JSON, no ids filled: {e.Message}");
            return 1;
        }

        if (filled == 0)
        {
            return 0;
        }

        // Written beside the scene and renamed over it, so an interruption never leaves half a file.
        var temp = fullPath + ".tmp";
        File.WriteAllBytes(temp, after);
        File.Move(temp, fullPath, overwrite: true);
        output.WriteLine($"{scene}: {filled} id(s) filled");
        return 0;
    }
}
