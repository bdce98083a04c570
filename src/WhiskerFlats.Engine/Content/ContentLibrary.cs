using System.Text.Json;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Scenes;

namespace WhiskerFlats.Engine.Content;

/// <summary>
/// The game's content: "build-list.json" (scenes in build order), scene files and the prefabs in
/// "prefabs/" (NAME.prefab.json, instantiated by NAME). Bad files fail at load with every fault.
/// </summary>
public sealed class ContentLibrary : IContentSource
{
    public const string BuildListFile = "build-list.json";
    public const string PrefabFolder = "prefabs";
    public const string PrefabSuffix = ".prefab.json";

    private readonly Dictionary<string, string> _prefabFiles = new(StringComparer.Ordinal);
    // Prefabs only: they are built again and again, a scene once per visit, so a scene's parse is
    // let go once it is built rather than held for the whole run.
    private readonly Dictionary<string, ParsedFile> _parsed = new(StringComparer.Ordinal);
    private readonly List<IAssetResolver> _assets = [];
    private readonly SceneBuilder _builder;
    private readonly ComponentTypeRegistry _types;
    private readonly List<BuildListEntry> _buildList = [];

    public ContentLibrary(IContentFiles files, ComponentTypeRegistry types)
    {
        Files = files;
        _types = types;
        _builder = new SceneBuilder(types, new FieldValueReader(types, _assets), FindPrefab, _buildList);
        foreach (var path in files.List(PrefabFolder, PrefabSuffix))
        {
            var fileName = path[(path.LastIndexOf('/') + 1)..];
            _prefabFiles[fileName[..^PrefabSuffix.Length]] = path;
        }

        var errors = new List<ContentError>();
        ReadBuildList(errors);
        if (errors.Count > 0)
        {
            throw new ContentException(errors);
        }
    }

    public IContentFiles Files { get; }

    public IReadOnlyList<BuildListEntry> BuildList => _buildList;

    public IReadOnlyCollection<string> PrefabNames => _prefabFiles.Keys;

    /// <summary>Lets scene files name assets (clips, controllers, meshes) of the resolver's types.</summary>
    public void AddAssetResolver(IAssetResolver resolver) => _assets.Add(resolver);

    /// <summary>The resolver of that type already added, or a new one added now; lets set-up run once per library.</summary>
    public T GetOrAddAssetResolver<T>(Func<T> create)
        where T : class, IAssetResolver
    {
        foreach (var resolver in _assets)
        {
            if (resolver is T existing)
            {
                return existing;
            }
        }

        var added = create();
        _assets.Add(added);
        return added;
    }

    public bool HasPrefab(string name) => _prefabFiles.ContainsKey(name);

    /// <summary>
    /// The same files, types and assets with a parse cache of its own, so another thread can build
    /// scenes into worlds of its own while this library serves the game.
    /// </summary>
    public IContentSource ForAnotherThread()
    {
        var twin = new ContentLibrary(Files, _types);
        twin._assets.AddRange(_assets);
        return twin;
    }

    public void Adopt(IContentSource finished)
    {
        if (finished is ContentLibrary twin && twin.Files == Files)
        {
            foreach (var (path, file) in twin._parsed)
            {
                _parsed.TryAdd(path, file);
            }
        }
    }

    public void BuildScene(BuildListEntry scene, World world)
    {
        var errors = new List<ContentError>();
        var file = Load(scene.File, errors, keep: false);
        if (file is not null)
        {
            _builder.BuildScene(file, world, errors);
        }

        ThrowIfAny(errors);
    }

    public SceneObject InstantiatePrefab(string name, World world, Transform? parent)
    {
        var errors = new List<ContentError>();
        var file = FindPrefab(name);
        if (file is null)
        {
            throw new ContentException($"No prefab named '{name}'.");
        }

        SceneObject? root;
        using (world.BeginConstruction())
        {
            root = _builder.BuildPrefab(file, world, parent, errors);
            if (errors.Count > 0 && root is not null)
            {
                // A faulty prefab wakes nothing.
                world.DiscardUnborn(root);
            }
        }

        ThrowIfAny(errors);
        return root!;
    }

    /// <summary>Builds every scene and prefab without running any hook, and lists every fault.</summary>
    public IReadOnlyList<ContentError> Check(Func<World> makeWorld)
    {
        var errors = new List<ContentError>();
        foreach (var scene in _buildList)
        {
            var file = Load(scene.File, errors, keep: false);
            if (file is not null)
            {
                // The construction batch is never closed: nothing wakes up, the world is dropped.
                var world = makeWorld();
                world.BeginConstruction();
                _builder.BuildScene(file, world, errors);
            }
        }

        foreach (var name in _prefabFiles.Keys)
        {
            var file = FindPrefab(name, errors);
            if (file is not null)
            {
                var world = makeWorld();
                world.BeginConstruction();
                _builder.BuildPrefab(file, world, null, errors);
            }
        }

        return [.. errors.Distinct()];
    }

    /// <summary>
    /// An error for each prefab that code makes by name and no file provides, when a scene or
    /// prefab holds the component that makes it: no scene names these, so nothing else shows they are missing.
    /// </summary>
    public IReadOnlyList<ContentError> CheckMadeByName(IReadOnlyList<(string Maker, string Prefab)> made)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        var ignored = new List<ContentError>();
        var files = _buildList.Select(s => Load(s.File, ignored, keep: false)).Concat(_prefabFiles.Keys.Select(n => FindPrefab(n, ignored)));
        foreach (var file in files)
        {
            if (file is not null)
            {
                CollectComponentTypes(file.Root, used);
            }
        }

        var errors = new List<ContentError>();
        foreach (var (maker, prefab) in made)
        {
            if (used.Contains(maker) && !HasPrefab(prefab))
            {
                errors.Add(new ContentError($"{PrefabFolder}/{prefab}{PrefabSuffix}", string.Empty, string.Empty, string.Empty, $"file not found: component {maker} makes the prefab '{prefab}' by name"));
            }
        }

        return errors;
    }

    private static void CollectComponentTypes(JsonElement value, HashSet<string> types)
    {
        if (value.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in value.EnumerateArray())
            {
                CollectComponentTypes(item, types);
            }
        }
        else if (value.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in value.EnumerateObject())
            {
                if (property.Name == "components" && property.Value.ValueKind == JsonValueKind.Array)
                {
                    foreach (var component in property.Value.EnumerateArray())
                    {
                        if (component.ValueKind == JsonValueKind.Object && component.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String)
                        {
                            types.Add(type.GetString()!);
                        }
                    }
                }

                CollectComponentTypes(property.Value, types);
            }
        }
    }

    /// <summary>A fault of a prefab comes once, however many instances share it.</summary>
    private static void ThrowIfAny(List<ContentError> errors)
    {
        if (errors.Count > 0)
        {
            throw new ContentException([.. errors.Distinct()]);
        }
    }

    private ParsedFile? FindPrefab(string name) => FindPrefab(name, []);

    private ParsedFile? FindPrefab(string name, List<ContentError> errors) =>
        _prefabFiles.TryGetValue(name, out var path) ? Load(path, errors, keep: true) : null;

    private ParsedFile? Load(string path, List<ContentError> errors, bool keep)
    {
        if (_parsed.TryGetValue(path, out var cached))
        {
            return cached;
        }

        if (!Files.Exists(path))
        {
            errors.Add(new ContentError(path, string.Empty, string.Empty, string.Empty, "file not found"));
            return null;
        }

        if (ReadText(path, errors) is not { } text)
        {
            return null;
        }

        var parsed = ParsedFile.Parse(path, text, errors);
        if (parsed is not null && keep)
        {
            _parsed[path] = parsed;
        }

        return parsed;
    }

    private void ReadBuildList(List<ContentError> errors)
    {
        if (!Files.Exists(BuildListFile))
        {
            errors.Add(new ContentError(BuildListFile, string.Empty, string.Empty, string.Empty, "file not found"));
            return;
        }

        var text = ReadText(BuildListFile, errors);
        var file = text is null ? null : ParsedFile.Parse(BuildListFile, text, errors);
        if (file is null)
        {
            return;
        }

        if (!file.Root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            errors.Add(new ContentError(BuildListFile, string.Empty, string.Empty, "scenes", "expected an array of {\"name\", \"path\", \"file\"}"));
            return;
        }

        if (scenes.GetArrayLength() > ContentLimits.MaxScenes)
        {
            errors.Add(new ContentError(BuildListFile, string.Empty, string.Empty, "scenes", $"{scenes.GetArrayLength()} scenes, more than the {ContentLimits.MaxScenes} allowed"));
            return;
        }

        var index = 0;
        foreach (var scene in scenes.EnumerateArray())
        {
            var name = Text(scene, "name");
            var path = Text(scene, "path");
            var sceneFile = Text(scene, "file");
            if (name is null || path is null || sceneFile is null)
            {
                errors.Add(new ContentError(BuildListFile, string.Empty, string.Empty, $"scenes[{index}]", "each scene needs \"name\", \"path\" and \"file\" strings"));
            }
            else if (FindEntry(name) is not null)
            {
                errors.Add(new ContentError(BuildListFile, string.Empty, string.Empty, $"scenes[{index}]", $"scene '{name}' is listed twice"));
            }
            else if (MissingFile(sceneFile) is { } missing)
            {
                errors.Add(new ContentError(BuildListFile, string.Empty, string.Empty, $"scenes[{index}].file", missing));
            }
            else
            {
                _buildList.Add(new BuildListEntry(name, path, _buildList.Count, sceneFile));
            }

            index++;
        }
    }

    // The build list is where a wrong scene path was written, so its fault names the list.
    private string? MissingFile(string path)
    {
        try
        {
            return Files.Exists(path) ? null : $"no file '{path}'";
        }
        catch (ContentException e)
        {
            return e.Errors[0].Message;
        }
    }

    private string? ReadText(string path, List<ContentError> errors)
    {
        try
        {
            return Files.ReadText(path);
        }
        catch (ContentException e)
        {
            errors.AddRange(e.Errors);
            return null;
        }
    }

    private BuildListEntry? FindEntry(string name)
    {
        foreach (var e in _buildList)
        {
            if (e.Name == name)
            {
                return e;
            }
        }

        return null;
    }

    private static string? Text(JsonElement obj, string property) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
