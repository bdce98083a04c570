/*
 * Loads the language tables and checks them against the order file and each other. Load parses
 * each table file with Read, puts the tables in the listed order through InOrder and ReadOrder,
 * then lets CheckKeysMatch compare keys and placeholders. Content faults go into one shared error
 * list instead of stopping the work, so a single run reports as many as it can. The caller must
 * look at that list before using the returned tables, which may be incomplete when it has entries.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Localization;

/// <summary>
/// Reads "localization/*.json", one table per language: {"language": NAME, "texts": {KEY: TEXT}},
/// in the order "localization/languages.json" lists them ({"languages": [NAME, ...]}, the first
/// being the default). Every key must exist in every table, with the same {0}-style placeholders,
/// so no language can show a gap or drop a number.
/// </summary>
public static partial class LocalizationTables
{
    public const string Folder = "localization";
    public const string Suffix = ".json";
    public const string OrderFile = Folder + "/languages.json";

    /// <summary>
    /// Returns the tables in the order file's order, leaving out those it does not list. The
    /// caller's error list is only added to, so faults it already holds stay.
    /// </summary>
    public static IReadOnlyList<LocalizationTable> Load(IContentFiles files, List<ContentError> errors)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(errors);
        var tables = new List<LocalizationTable>();
        var paths = new List<string>();
        foreach (var path in files.List(Folder, Suffix))
        {
            // The order file shares the tables' folder and suffix, so the listing can include it,
            // though it is not a table.
            if (path == OrderFile)
            {
                continue;
            }

            var table = Read(path, files.ReadText(path), errors);
            // Read has already reported why there is no table.
            if (table is null)
            {
                continue;
            }

            // The first file of a language wins; paths runs parallel to tables, so the same index
            // names the file it clashes with.
            var twin = tables.FindIndex(t => t.Language == table.Language);
            if (twin >= 0)
            {
                errors.Add(Fault(path, "language", $"'{table.Language}' is also the language of {paths[twin]}"));
                continue;
            }

            tables.Add(table);
            paths.Add(path);
        }

        // Without a usable table the order file is not even read, so content that has no
        // localization adds no error.
        if (tables.Count == 0)
        {
            return tables;
        }

        // The first language of the order is the reference the others are compared with.
        var ordered = InOrder(files, tables, errors);
        // If the order names no known table, the first one loaded serves as reference, so keys are
        // still checked.
        var reference = ordered.Count > 0 ? ordered[0] : tables[0];
        // The reference moves to the front by a swap, made in both lists so that paths[i] stays
        // the file of tables[i]. With tables A, B, C and the order C, A, B, the swap gives C, B,
        // A, while the separate ordered list still returns C, A, B.
        var i = tables.IndexOf(reference);
        (tables[0], tables[i]) = (tables[i], tables[0]);
        (paths[0], paths[i]) = (paths[i], paths[0]);
        CheckKeysMatch(tables, paths, errors);
        return ordered;
    }

    /// <summary>
    /// Matches names and tables both ways: a name without a table, a name listed twice and a table
    /// without a name are each faults. Names compare exactly, case included.
    /// </summary>
    private static List<LocalizationTable> InOrder(IContentFiles files, List<LocalizationTable> tables, List<ContentError> errors)
    {
        var names = ReadOrder(files, errors);
        var ordered = new List<LocalizationTable>();
        foreach (var name in names)
        {
            var table = tables.Find(t => t.Language == name);
            if (table is null)
            {
                errors.Add(Fault(OrderFile, "languages", $"'{name}' has no table in {Folder}/"));
            }
            else if (ordered.Contains(table))
            {
                errors.Add(Fault(OrderFile, "languages", $"'{name}' is listed twice"));
            }
            else
            {
                ordered.Add(table);
            }
        }

        foreach (var table in tables)
        {
            if (!ordered.Contains(table))
            {
                errors.Add(Fault(OrderFile, "languages", $"the table of '{table.Language}' is not listed"));
            }
        }

        return ordered;
    }

    /// <summary>
    /// Returns the names read so far even after a fault. An empty result makes InOrder report every
    /// table as not listed, on top of the fault added here.
    /// </summary>
    private static List<string> ReadOrder(IContentFiles files, List<ContentError> errors)
    {
        var names = new List<string>();
        if (!files.Exists(OrderFile))
        {
            errors.Add(Fault(OrderFile, string.Empty, "file not found: it lists the languages in the selector's order"));
            return names;
        }

        try
        {
            using var document = JsonDocument.Parse(files.ReadText(OrderFile));
            // The list already holds faults of other files, so only growth during the check tells
            // that this document broke a limit.
            var before = errors.Count;
            ContentLimits.Check(OrderFile, document.RootElement, errors);
            if (errors.Count > before)
            {
                return names;
            }

            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("languages", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var name in list.EnumerateArray())
                {
                    if (name.ValueKind == JsonValueKind.String)
                    {
                        names.Add(name.GetString()!);
                    }
                    else
                    {
                        // A wrong entry is skipped and the rest are still read, so later faults
                        // show up too.
                        errors.Add(Fault(OrderFile, "languages", "expected language names as strings"));
                    }
                }
            }
            else
            {
                errors.Add(Fault(OrderFile, "languages", "expected an array of language names"));
            }
        }
        catch (JsonException e)
        {
            errors.Add(Fault(OrderFile, string.Empty, $"not valid JSON: {e.Message}"));
        }

        return names;
    }

    /// <summary>
    /// Gives null when the file cannot be used as a table at all. A fault in a single text only
    /// drops that text and the table is still returned.
    /// </summary>
    private static LocalizationTable? Read(string path, string json, List<ContentError> errors)
    {
        JsonDocument document;
        try
        {
            // Table files may hold comments and trailing commas; the order file is parsed with the
            // default options, which refuse both.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            errors.Add(Fault(path, string.Empty, $"not valid JSON: {e.Message}"));
            return null;
        }

        // GetString copies the texts out of the document, so the table outlives its disposal.
        using (document)
        {
            var root = document.RootElement;
            var before = errors.Count;
            ContentLimits.Check(path, root, errors);
            if (errors.Count > before)
            {
                return null;
            }

            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("language", out var language) || language.ValueKind != JsonValueKind.String
                || string.IsNullOrWhiteSpace(language.GetString()))
            {
                errors.Add(Fault(path, "language", "expected the language's name as a string"));
                return null;
            }

            if (!root.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Object)
            {
                errors.Add(Fault(path, "texts", "expected an object of key to text"));
                return null;
            }

            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in texts.EnumerateObject())
            {
                // A dropped entry is also reported as missing by CheckKeysMatch if another table
                // has the key.
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    errors.Add(Fault(path, "texts." + entry.Name, "expected a string"));
                }
                else if (!entries.TryAdd(entry.Name, entry.Value.GetString()!))
                {
                    // TryAdd keeps the first text of a repeated key.
                    errors.Add(Fault(path, "texts." + entry.Name, "the key is listed twice"));
                }
            }

            return new LocalizationTable(language.GetString()!, entries);
        }
    }

    /// <summary>
    /// Expects tables and paths in step, with the reference first.
    /// </summary>
    private static void CheckKeysMatch(List<LocalizationTable> tables, List<string> paths, List<ContentError> errors)
    {
        // The union catches a key that only a later table has, which the reference then lacks;
        // sorting keeps the order of the faults stable.
        var allKeys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var table in tables)
        {
            allKeys.UnionWith(table.Texts.Keys);
        }

        foreach (var key in allKeys)
        {
            // Null means no table has shown the key yet, unlike a text without placeholders, which
            // gives an empty string. The first table that has the key sets the standard, so a gap
            // in the reference does not end the comparison.
            string? placeholders = null;
            string? placeholdersFrom = null;
            for (var i = 0; i < tables.Count; i++)
            {
                if (!tables[i].Texts.TryGetValue(key, out var text))
                {
                    errors.Add(Fault(paths[i], "texts." + key, $"missing: every language needs each key ({tables[i].Language} lacks it)"));
                    continue;
                }

                var own = Placeholders(text);
                if (placeholders is null)
                {
                    (placeholders, placeholdersFrom) = (own, tables[i].Language);
                }
                else if (own != placeholders)
                {
                    errors.Add(Fault(paths[i], "texts." + key, $"placeholders {Shown(own)} differ from {placeholdersFrom}'s {Shown(placeholders)}"));
                }
            }
        }
    }

    /// <summary>
    /// Reduces a text to its distinct placeholder numbers, so translations may reorder, repeat or
    /// format them differently: "{1:N0} of {0}, {0}" gives "0,1".
    /// </summary>
    private static string Placeholders(string text)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match match in PlaceholderPattern().Matches(text))
        {
            found.Add(match.Groups[1].Value);
        }

        return string.Join(",", found);
    }

    /// <summary>
    /// Turns "0,1" into "{0}, {1}" for the message.
    /// </summary>
    private static string Shown(string placeholders) => placeholders.Length == 0 ? "(none)" : "{" + placeholders.Replace(",", "}, {", StringComparison.Ordinal) + "}";

    private static ContentError Fault(string path, string field, string message) => new(path, string.Empty, string.Empty, field, message);

    /// <summary>
    /// Group 1 is the number alone; an alignment or format after a comma or colon is matched but
    /// not captured.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
