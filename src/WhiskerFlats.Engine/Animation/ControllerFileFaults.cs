/*
 * Checks parsed JSON values without throwing on a mismatch: each fault joins the caller's list and
 * a fallback is returned, so reading can go on and gather further faults.
 */
using System.Text.Json;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Animation;

/// <summary>The faults found in one controller file, each with its place, and the checks its readers share.</summary>
internal sealed class ControllerFileFaults(string file, List<ContentError> errors)
{
    public string File { get; } = file;

    /// <summary>
    /// Counts the whole shared list, including entries the caller added itself.
    /// </summary>
    public int Count => errors.Count;

    /// <summary>
    /// A false result may be a real false or a fault; only the list tells them apart.
    /// </summary>
    public bool Bool(JsonElement json, string where)
    {
        if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return json.GetBoolean();
        }

        Error(where, "expected true or false");
        return false;
    }

    public IEnumerable<JsonElement> Items(JsonElement json, string where)
    {
        if (json.ValueKind == JsonValueKind.Array)
        {
            return json.EnumerateArray();
        }

        Error(where, "expected an array");
        return [];
    }

    /// <summary>
    /// The element must be a JSON object, since EnumerateObject throws on other kinds.
    /// </summary>
    public void Unknown(JsonElement json, HashSet<string> known, string where)
    {
        foreach (var property in json.EnumerateObject())
        {
            if (!known.Contains(property.Name))
            {
                // At the root the place is empty, so "sped" stays "sped"; under "states" it
                // becomes "states.sped".
                Error(where.Length == 0 ? property.Name : $"{where}.{property.Name}", "unknown property");
            }
        }
    }

    public void Error(string field, string message) =>
        errors.Add(new ContentError(File, string.Empty, string.Empty, field, message));
}
