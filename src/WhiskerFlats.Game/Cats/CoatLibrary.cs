/*
 * Turns coat files into Coat objects and hands them out by name to fields of type Coat. Install
 * registers a factory with the content, and that factory runs Load. Load parses each file and
 * passes it to Read, which checks the keys and builds the coat. Faults from all files gather in
 * one list, and a single fault makes Load throw, so a partly filled library is never returned.
 */
using System.Text.Json;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Game.Cats;

/// <summary>
/// The coats of the content, "coats/NAME.coat.json" named NAME, read once when the library is
/// made: "fur", "light" and "eye" are required; "nose", "innerEar", "marking" and "patch" optional.
/// </summary>
public sealed class CoatLibrary : IAssetResolver
{
    public const string Folder = "coats";
    public const string Suffix = ".coat.json";

    private static readonly Color DefaultNose = new(240 / 255f, 138 / 255f, 138 / 255f);
    /// <summary>
    /// Must hold every key that Read asks for; one left out here would be reported as unknown and
    /// its file rejected.
    /// </summary>
    private static readonly HashSet<string> Keys = ["fur", "light", "eye", "nose", "innerEar", "marking", "patch"];

    private readonly Dictionary<string, Coat> _coats = new(StringComparer.Ordinal);

    private CoatLibrary()
    {
    }

    public IReadOnlyCollection<string> Names => _coats.Keys;

    public static void Install(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        content.GetOrAddAssetResolver(() => Load(content.Files));
    }

    public static CoatLibrary Load(IContentFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var library = new CoatLibrary();
        var errors = new List<ContentError>();
        foreach (var path in files.List(Folder, Suffix))
        {
            // "coats/tabby.coat.json" gives "tabby.coat.json", then "tabby". Without a slash
            // LastIndexOf returns -1, so the slice starts at 0 and keeps the whole path.
            var fileName = path[(path.LastIndexOf('/') + 1)..];
            var name = fileName[..^Suffix.Length];
            var parsed = ParsedFile.Parse(path, files.ReadText(path), errors);
            if (parsed is not null && Read(name, parsed, errors) is { } coat)
            {
                library._coats[name] = coat;
            }
        }

        // Thrown only after the loop, so one exception carries the faults of every file.
        return errors.Count > 0 ? throw new ContentException(errors) : library;
    }

    public Coat? Find(string name) => _coats.GetValueOrDefault(name);

    public bool CanResolve(Type fieldType) => fieldType == typeof(Coat);

    public object? Resolve(Type fieldType, string name) => Find(name);

    private static Coat? Read(string name, ParsedFile file, List<ContentError> errors)
    {
        // The list may already hold faults of earlier files: with 2 in it, this coat is refused
        // only if the count rises above 2.
        var before = errors.Count;
        if (file.Root.ValueKind != JsonValueKind.Object)
        {
            errors.Add(new ContentError(file.Path, string.Empty, string.Empty, string.Empty, "a coat file needs an object of colours"));
            return null;
        }

        foreach (var property in file.Root.EnumerateObject())
        {
            if (!Keys.Contains(property.Name))
            {
                errors.Add(new ContentError(file.Path, string.Empty, string.Empty, property.Name, $"unknown colour role; expected one of {string.Join(", ", Keys)}"));
            }
        }

        var fur = Colour(file, "fur", required: true, errors);
        var light = Colour(file, "light", required: true, errors);
        var eye = Colour(file, "eye", required: true, errors);
        var nose = Colour(file, "nose", required: false, errors) ?? DefaultNose;
        // Falls back to the nose as resolved above, so a file with neither key gets DefaultNose
        // for both.
        var innerEar = Colour(file, "innerEar", required: false, errors) ?? nose;
        var marking = Colour(file, "marking", required: false, errors);
        var patch = Colour(file, "patch", required: false, errors);
        // A required colour that came back null has always added an error, so the three values are
        // present whenever the constructor runs.
        return errors.Count > before ? null : new Coat(name, fur!.Value, light!.Value, eye!.Value, nose, innerEar, marking, patch);
    }

    /// <summary>
    /// Null means either an absent key or a bad value; only an absent optional key leaves no error.
    /// </summary>
    private static Color? Colour(ParsedFile file, string key, bool required, List<ContentError> errors)
    {
        if (!file.Root.TryGetProperty(key, out var value))
        {
            if (required)
            {
                errors.Add(new ContentError(file.Path, string.Empty, string.Empty, key, "missing: every coat needs fur, light and eye colours"));
            }

            return null;
        }

        // The kind is tested first because GetString throws on a number or object. A JSON null
        // fails the test too, so it is an error even for an optional key.
        if (value.ValueKind == JsonValueKind.String && Color.TryParseHex(value.GetString()!, out var colour))
        {
            return colour;
        }

        errors.Add(new ContentError(file.Path, string.Empty, string.Empty, key, "expected a colour \"#rrggbb\""));
        return null;
    }
}
