/*
 * Loads the controller files into a table by name and hands them out to fields of type
 * AnimatorController. Load is the way to make one: it parses and reads each file, gathers the
 * errors in one list and throws if there are any, so a library that exists holds no partly read
 * controller. Lookups afterwards just read the table.
 */
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Animation;

/// <summary>
/// The controllers of the content, "animations/NAME.controller.json" named NAME, read once when
/// the library is made; a faulty file fails then, with every fault of every file.
/// </summary>
public sealed class AnimatorControllerLibrary : IAssetResolver
{
    public const string Folder = "animations";
    public const string Suffix = ".controller.json";

    private readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);

    private AnimatorControllerLibrary()
    {
    }

    public IReadOnlyCollection<string> Names => _controllers.Keys;

    public static AnimatorControllerLibrary Load(IContentFiles files)
    {
        var library = new AnimatorControllerLibrary();
        var errors = new List<ContentError>();
        foreach (var path in files.List(Folder, Suffix))
        {
            // "animations/cat.controller.json" becomes "cat.controller.json", then "cat" once the
            // suffix is cut.
            var fileName = path[(path.LastIndexOf('/') + 1)..];
            var name = fileName[..^Suffix.Length];
            var parsed = ParsedFile.Parse(path, files.ReadText(path), errors);
            if (parsed is not null && AnimatorControllerReader.Read(name, parsed, errors) is { } controller)
            {
                library._controllers[name] = controller;
            }
        }

        return errors.Count > 0 ? throw new ContentException(errors) : library;
    }

    public AnimatorController? Find(string name) => _controllers.GetValueOrDefault(name);

    public bool CanResolve(Type fieldType) => fieldType == typeof(AnimatorController);

    /// <summary>
    /// An unknown name gives null rather than an exception, so the caller has to deal with it.
    /// </summary>
    public object? Resolve(Type fieldType, string name) => Find(name);
}
