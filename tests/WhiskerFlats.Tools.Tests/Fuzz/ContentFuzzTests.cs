/*
 * Damages shipped content files by seeded mutation and feeds them to the reader for their kind.
 * For each seed the test picks a file, mutates its text and calls Load, which calls Read and
 * accepts a normal return, a ContentException or an InvalidDataException with short messages;
 * another exception type escapes and fails the case. Files builds the in-memory content around the
 * damaged file, so the reader meets its usual surroundings. The shipped texts are read once into a
 * static dictionary and never changed.
 */
using System.Text.RegularExpressions;
using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Audio.Synthesis;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Game;
using WhiskerFlats.Game.Cats;

namespace WhiskerFlats.Tools.Tests.Fuzz;

/// <summary>
/// Every kind of content file, damaged many ways: its reader either takes it or fails with
/// content errors, each one short line, never another exception and never a hang.
/// </summary>
public sealed partial class ContentFuzzTests
{
    /// <summary>
    /// Keys are relative paths with forward slashes on every platform, because they are matched
    /// against the prefixes in Kinds and the paths built in Files.
    /// </summary>
    private static readonly Dictionary<string, string> Shipped = Directory
        .GetFiles(ToolRun.ShippedContent, "*.json", SearchOption.AllDirectories)
        .ToDictionary(f => Path.GetRelativePath(ToolRun.ShippedContent, f).Replace('\\', '/'), File.ReadAllText, StringComparer.Ordinal);

    private static readonly ComponentTypeRegistry Types = GameComposition.ComponentTypes();

    /// <summary>
    /// Each value serves twice: as the path prefix that selects files and as the case label in
    /// Read. A folder added here without a case there would fall to the default and be read as a
    /// build list.
    /// </summary>
    public static TheoryData<string> Kinds() => ["scenes/", "prefabs/", "animations/", "sounds/", "coats/", "localization/", ContentLibrary.BuildListFile];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryDamagedFileIsTakenOrFailsInShortContentErrors(string kind)
    {
        // Sorted so that a seed picks the same file on each run, whatever order the directory
        // listing came in.
        var files = Shipped.Keys.Where(p => p.StartsWith(kind, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        var cases = FuzzCases.Count(400);
        for (var seed = 0; seed < cases; seed++)
        {
            // Takes the files in turn: with three files, seed 4 damages the second one.
            var file = files[seed % files.Count];
            // The kind's length shifts the seeds, so "coats/" (6) starts at 600018 and "prefabs/"
            // (8) at 800024. Kinds of equal length, such as "scenes/" and "sounds/", share seeds
            // but damage different texts.
            var damaged = new Mutator(seed + (kind.Length * 100_003)).Mutate(Shipped[file]);
            FuzzCases.Run(seed, () => Load(kind, file, damaged));
        }
    }

    private static void Load(string kind, string file, string damaged)
    {
        try
        {
            Read(kind, file, damaged);
        }
        catch (ContentException e)
        {
            Assert.All(e.Errors, error => Assert.InRange(error.ToString().Length, 1, 1000));
        }
        catch (InvalidDataException e)
        {
            Assert.InRange(e.Message.Length, 1, 1000);
            Assert.DoesNotContain('\n', e.Message);
        }
    }

    private static void Read(string kind, string file, string damaged)
    {
        switch (kind)
        {
            case "scenes/":
                // The build list names just the damaged scene, so the library has that one to
                // check.
                var scene = Files(file, damaged, """{ "scenes": [ { "name": "Fuzz", "path": "Assets/Scenes/Fuzz", "file": "FILE" } ] }""".Replace("FILE", file, StringComparison.Ordinal));
                Check(new ContentLibrary(scene, Types));
                break;
            case "prefabs/":
                Check(new ContentLibrary(Files(file, damaged, """{ "scenes": [] }"""), Types));
                break;
            case "animations/":
                AnimatorControllerLibrary.Load(Files(file, damaged, null));
                break;
            case "sounds/":
                RecipeReader.Read(damaged, file);
                break;
            case "coats/":
                CoatLibrary.Load(Files(file, damaged, null));
                break;
            case "localization/":
                // This reader also reports through a list, so errors that are not thrown are
                // measured here and not in Load.
                var errors = new List<ContentError>();
                LocalizationTables.Load(Files(file, damaged, null), errors);
                Assert.All(errors, error => Assert.InRange(error.ToString().Length, 1, 1000));
                break;
            default:
                // The damaged file is the build list itself, so none is passed in, and
                // constructing the library is enough to read it.
                _ = new ContentLibrary(Files(file, damaged, null), Types);
                break;
        }
    }

    private static void Check(ContentLibrary library)
    {
        // Check returns its errors instead of throwing them, so their length is tested here.
        var errors = library.Check(() => new World());
        Assert.All(errors, error => Assert.InRange(error.ToString().Length, 1, 1000));
    }

    // The shipped files a load of this one needs, with it damaged: a scene or prefab brings the prefabs it names.
    private static MemoryContentFiles Files(string file, string damaged, string? buildList)
    {
        var files = new MemoryContentFiles();
        // The search starts from the damaged text, so it follows the prefab names as they stand
        // after the damage.
        var wanted = new Queue<string>([damaged]);
        // Holding the damaged file from the start keeps its shipped copy from being added too, and
        // lets prefabs that name each other end the search.
        var added = new HashSet<string>(StringComparer.Ordinal) { file };
        files.Add(file, damaged);
        if (file.StartsWith(ContentLibrary.PrefabFolder, StringComparison.Ordinal) || file.StartsWith("scenes/", StringComparison.Ordinal))
        {
            while (wanted.TryDequeue(out var text))
            {
                foreach (Match prefab in PrefabName().Matches(text))
                {
                    var path = $"{ContentLibrary.PrefabFolder}/{prefab.Groups[1].Value}{ContentLibrary.PrefabSuffix}";
                    // A name that damage has changed to no shipped prefab is skipped, leaving the
                    // reader to deal with the missing file.
                    if (Shipped.TryGetValue(path, out var prefabText) && added.Add(path))
                    {
                        files.Add(path, prefabText);
                        wanted.Enqueue(prefabText);
                    }
                }
            }
        }
        else
        {
            // The other kinds get the rest of the shipped content, build list included, which is
            // why their callers pass null for buildList.
            foreach (var (path, text) in Shipped)
            {
                if (added.Add(path))
                {
                    files.Add(path, text);
                }
            }
        }

        if (buildList is not null)
        {
            files.Add(ContentLibrary.BuildListFile, buildList);
        }

        return files;
    }

    [GeneratedRegex("\"prefab\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex PrefabName();
}
