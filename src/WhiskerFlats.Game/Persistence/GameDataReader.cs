using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Engine.Logging;

namespace WhiskerFlats.Game.Persistence;

/// <summary>
/// Reads the saved record member by member, so one damaged member costs only itself: a member
/// the record lacks keeps its start value (an older save), and one that cannot be read, an
/// unknown one or a number beyond the float range is left out and named in the faults.
/// </summary>
internal static class GameDataReader
{
    private static readonly Dictionary<string, FieldInfo> Members = MembersByName();

    /// <summary>The record; throws <see cref="JsonException"/> when the text is not a JSON object at all.</summary>
    public static GameData Read(string text, JsonSerializerOptions options, RecordFaults faults)
    {
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"The stored record is {document.RootElement.ValueKind}, not an object.");
        }

        var data = new GameData();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            var name = LogText.Cut(member.Name);
            if (!Members.TryGetValue(member.Name, out var field))
            {
                faults.Add($"unknown member \"{name}\"");
                continue;
            }

            if (!seen.Add(member.Name))
            {
                faults.Add($"member \"{name}\" appears twice");
                continue;
            }

            ReadMember(data, field, member.Value, options, faults);
        }

        return data;
    }

    private static void ReadMember(GameData data, FieldInfo field, JsonElement value, JsonSerializerOptions options, RecordFaults faults)
    {
        var before = faults.Count;
        object? read;
        try
        {
            read = value.Deserialize(field.FieldType, options);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            faults.Add($"{field.Name}: {LogText.Cut(FirstSentence(e.Message))}");
            read = field.FieldType == typeof(PlayerOptions) ? WithoutKeyMap(value, options) : null;
            if (read is null)
            {
                return;
            }

            faults.Add($"{field.Name}: the other options are kept and the default keys are used");
        }

        if (read is float number && !float.IsFinite(number))
        {
            faults.Add($"{field.Name}: {LogText.Cut(value.GetRawText())} is beyond the float range");
            return;
        }

        if (read is null)
        {
            faults.Add($"{field.Name}: null");
            return;
        }

        if (read is List<ClueNote> notes)
        {
            DropBrokenNotes(notes, faults);
        }

        if (read is PlayerOptions playerOptions)
        {
            KeyMap.DropInvalid(playerOptions.keyBindings, faults);
        }

        field.SetValue(data, read);
        for (var i = before; i < faults.Count; i++)
        {
            faults.Prefix(i, field.Name);
        }
    }

    private static bool IsReadFailure(Exception e) => e is JsonException or InvalidOperationException or ArgumentException or NotSupportedException;

    /// <summary>A damaged key map costs only the keys: the options are read again without it.</summary>
    private static PlayerOptions? WithoutKeyMap(JsonElement value, JsonSerializerOptions options)
    {
        if (JsonNode.Parse(value.GetRawText()) is not JsonObject node || !node.Remove(nameof(PlayerOptions.keyBindings)))
        {
            return null;
        }

        try
        {
            return node.Deserialize<PlayerOptions>(options);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            return null;
        }
    }

    /// <summary>A note without an entry or with a missing text could not be shown; the others stay.</summary>
    private static void DropBrokenNotes(List<ClueNote> notes, RecordFaults faults)
    {
        for (var i = notes.Count - 1; i >= 0; i--)
        {
            if (notes[i] is not { kind: not null, scene: not null, path: not null, target: not null, detail: not null })
            {
                faults.Add($"note {i} is incomplete");
                notes.RemoveAt(i);
            }
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static Dictionary<string, FieldInfo> MembersByName()
    {
        var members = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            members[field.Name] = field;
        }

        return members;
    }
}
