/*
 * Fills ids into scene JSON by splicing bytes, without writing the document anew. Fill makes one
 * forward pass in which a Walk only records edits against file offsets, and Apply then copies the
 * file with those edits put in. In the pass, Value sends each object to Component or SceneObject,
 * and SceneObject hands a prefab instance's "set" to Overrides, which notes the braces and ids
 * already there. Once the instance is read, AddMissing compares those notes with the slots the
 * prefab leaves empty. The reading methods share one reader by reference: each starts on the first
 * token of its value and must leave the reader on the last.
 */
using System.Text;
using System.Text.Json;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Game.Persistence;

/// <summary>
/// Gives every persistent component of a scene file whose id is empty, null or missing a new
/// id. Only those values change (a missing one is added after the component's "type", or as an
/// override of a prefab instance whose prefab leaves it empty); every other byte of the file,
/// comments and layout included, stays as it was.
/// </summary>
public static class SceneIdFiller
{
    /// <summary>
    /// Skipped comments never appear as tokens, so the loops below can expect a property name or a
    /// closing brace after each value.
    /// </summary>
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The file with its empty ids filled by <paramref name="newId"/>; <paramref name="emptyIdsOf"/>
    /// names the persistent components each prefab leaves without an id. Throws
    /// <see cref="JsonException"/> on malformed JSON.
    /// </summary>
    public static byte[] Fill(byte[] file, ComponentTypeRegistry types, Func<string> newId, out int filled, Func<string, IReadOnlyList<PrefabIdSlot>>? emptyIdsOf = null)
    {
        // Utf8JsonReader rejects a byte order mark, so reading starts after it; the Walk gets the
        // same number to turn reader positions back into file offsets.
        var start = file.AsSpan().StartsWith(Bom) ? Bom.Length : 0;
        // Without a lookup no prefab has missing slots, but empty ids already written in a "set"
        // are still filled.
        var walk = new Walk(types, newId, emptyIdsOf ?? (_ => []), start);
        var reader = new Utf8JsonReader(file.AsSpan(start), Options);
        if (reader.Read())
        {
            walk.Value(ref reader, Role.Plain);
        }

        filled = walk.Filled;
        return Apply(file, walk.Edits);
    }

    /// <summary>
    /// With nothing to change the caller gets the very array it passed in, not a copy.
    /// </summary>
    private static byte[] Apply(byte[] file, List<Edit> edits)
    {
        if (edits.Count == 0)
        {
            return file;
        }

        using var result = new MemoryStream(file.Length + (edits.Count * 48));
        var copied = 0;
        // Edits are not recorded in file order: the insertion at the start of a "set" comes after
        // the edits found inside it. Sorting keeps the copied stretches moving forward.
        foreach (var edit in edits.OrderBy(e => e.Start))
        {
            result.Write(file, copied, edit.Start - copied);
            result.Write(Encoding.UTF8.GetBytes(edit.Text));
            // The replaced bytes are skipped by going on from End; for an insertion End equals
            // Start, so nothing is lost.
            copied = edit.End;
        }

        result.Write(file, copied, file.Length - copied);
        return result.ToArray();
    }

    /// <summary>
    /// What the surroundings say a value is: an object directly inside a "components" array is a
    /// component, any other object reaching Value is read as a scene object.
    /// </summary>
    private enum Role
    {
        Plain,
        ComponentList,
        Component,
    }

    /// <summary>Replaces the bytes from Start up to End (an insertion when they are equal).</summary>
    private readonly record struct Edit(int Start, int End, string Text);

    /// <summary>An object of the file read so far: where its braces open and what it holds.</summary>
    private sealed class Braces(int open)
    {
        /// <summary>
        /// File offset just after the opening brace, where a new first member can be inserted.
        /// </summary>
        public int Open { get; } = open;

        /// <summary>
        /// Decides whether text inserted at Open needs a comma after it.
        /// </summary>
        public bool Empty { get; set; } = true;

        /// <summary>
        /// Also true for an id that was empty, since that one already has its replacement recorded
        /// and must not be added a second time.
        /// </summary>
        public bool HasId { get; set; }

        /// <summary>
        /// Overrides held in these braces, by component type or by path; only values that are
        /// objects are entered.
        /// </summary>
        public Dictionary<string, Braces> Entries { get; } = new(StringComparer.Ordinal);
    }

    private sealed class Walk(ComponentTypeRegistry types, Func<string> newId, Func<string, IReadOnlyList<PrefabIdSlot>> emptyIdsOf, int offset)
    {
        public List<Edit> Edits { get; } = [];

        public int Filled { get; private set; }

        public void Value(ref Utf8JsonReader reader, Role role)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject when role == Role.Component:
                    Component(ref reader);
                    break;
                case JsonTokenType.StartObject:
                    SceneObject(ref reader);
                    break;
                case JsonTokenType.StartArray:
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        Value(ref reader, role == Role.ComponentList ? Role.Component : Role.Plain);
                    }

                    break;
                default:
                    break;
            }
        }

        /// <summary>
        /// Every nested value is walked too, so objects at any depth are reached, whatever property
        /// holds them.
        /// </summary>
        private void SceneObject(ref Utf8JsonReader reader)
        {
            string? prefab = null;
            var prefabEnd = 0;
            Braces? set = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                if (name == "prefab" && reader.TokenType == JsonTokenType.String)
                {
                    prefab = reader.GetString();
                    // Just past the closing quote of the prefab's name, where a new "set" can
                    // follow.
                    prefabEnd = offset + (int)reader.BytesConsumed;
                }
                else if (name == "set" && reader.TokenType == JsonTokenType.StartObject)
                {
                    set = Overrides(ref reader);
                }
                else
                {
                    Value(ref reader, name == "components" ? Role.ComponentList : Role.Plain);
                }
            }

            // Waits for the end of the object because "prefab" and "set" may come in either order.
            if (prefab is not null)
            {
                AddMissing(emptyIdsOf(prefab), set, prefabEnd);
            }
        }

        /// <summary>
        /// The id may stand before the type, so its place is only remembered in the loop and the
        /// decision falls after it.
        /// </summary>
        private void Component(ref Utf8JsonReader reader)
        {
            string? type = null;
            var typeEnd = 0;
            var sawId = false;
            (int Start, int End)? emptyId = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                if (name == "type" && reader.TokenType == JsonTokenType.String)
                {
                    type = reader.GetString();
                    typeEnd = offset + (int)reader.BytesConsumed;
                }
                else if (name == PersistentIds.FieldName)
                {
                    sawId = true;
                    emptyId = EmptyValue(ref reader);
                }
                else
                {
                    reader.Skip();
                }
            }

            // A component of unknown type, or of a type without an id field, keeps even an empty
            // id.
            if (type is null || !types.TryGet(type, out var componentType) || PersistentIds.IdField(componentType) is null)
            {
                return;
            }

            if (!sawId)
            {
                // The leading comma makes this valid whether "type" was the last member or others
                // follow it.
                Insert(typeEnd, $", \"{PersistentIds.FieldName}\": \"{NewId()}\"");
            }
            else if (emptyId is { } span)
            {
                Replace(span);
            }
        }

        /// <summary>
        /// "set" of a prefab instance: component types of its root, or paths inside it holding
        /// component types and "children". An id present there and empty is filled.
        /// </summary>
        private Braces Overrides(ref Utf8JsonReader reader)
        {
            var set = new Braces(offset + (int)reader.TokenStartIndex + 1);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                set.Empty = false;
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    reader.Skip();
                }
                else if (types.TryGet(key, out var componentType))
                {
                    set.Entries[key] = ComponentOverride(ref reader, PersistentIds.IdField(componentType) is not null);
                }
                else
                {
                    set.Entries[key] = PathEntry(ref reader);
                }
            }

            return set;
        }

        private Braces PathEntry(ref Utf8JsonReader reader)
        {
            var entry = new Braces(offset + (int)reader.TokenStartIndex + 1);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                entry.Empty = false;
                if (key == "children")
                {
                    // Children added under a path are full scene objects, so they go back through
                    // the general walk and can be prefab instances themselves.
                    Value(ref reader, Role.Plain);
                }
                else if (reader.TokenType == JsonTokenType.StartObject && types.TryGet(key, out var componentType))
                {
                    entry.Entries[key] = ComponentOverride(ref reader, PersistentIds.IdField(componentType) is not null);
                }
                else
                {
                    reader.Skip();
                }
            }

            return entry;
        }

        private Braces ComponentOverride(ref Utf8JsonReader reader, bool persistent)
        {
            var fields = new Braces(offset + (int)reader.TokenStartIndex + 1);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                // The name has to be compared before the next Read moves the reader on to the
                // value.
                var isId = reader.ValueTextEquals(PersistentIds.FieldName);
                reader.Read();
                fields.Empty = false;
                if (!isId || !persistent)
                {
                    reader.Skip();
                    continue;
                }

                fields.HasId = true;
                if (EmptyValue(ref reader) is { } span)
                {
                    Replace(span);
                }
            }

            return fields;
        }

        /// <summary>Adds an override for each id the prefab leaves empty and the instance does not set.</summary>
        private void AddMissing(IReadOnlyList<PrefabIdSlot> slots, Braces? set, int prefabEnd)
        {
            var atSet = new List<string>();
            // Groups the new components by path, so that several on one object share a single path
            // key.
            var atPath = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            foreach (var slot in slots)
            {
                // A root component is looked up in "set" itself, any other in the entry of its
                // path; either may be absent.
                var holder = slot.Path.Length == 0 ? set : set?.Entries.GetValueOrDefault(slot.Path);
                var fields = holder?.Entries.GetValueOrDefault(slot.ComponentType);
                if (fields is { HasId: true })
                {
                    continue;
                }

                var idText = $"\"{PersistentIds.FieldName}\": \"{NewId()}\"";
                if (fields is not null)
                {
                    // The component is overridden without an id, so the id becomes the first
                    // member of its existing braces.
                    Insert(fields.Open, fields.Empty ? $" {idText} " : $" {idText},");
                }
                else if (slot.Path.Length == 0 || holder is null)
                {
                    var component = $"\"{slot.ComponentType}\": {{ {idText} }}";
                    if (slot.Path.Length == 0)
                    {
                        atSet.Add(component);
                    }
                    else
                    {
                        atPath.TryAdd(slot.Path, []);
                        atPath[slot.Path].Add(component);
                    }
                }
                else
                {
                    Insert(holder.Open, $" \"{slot.ComponentType}\": {{ {idText} }}" + (holder.Empty ? " " : ","));
                }
            }

            foreach (var (path, components) in atPath)
            {
                // A path is free text and is serialized to escape quotes and the like.
                atSet.Add($"{JsonSerializer.Serialize(path)}: {{ {string.Join(", ", components)} }}");
            }

            if (atSet.Count == 0)
            {
                return;
            }

            var text = string.Join(", ", atSet);
            if (set is null)
            {
                // For an instance without "set", slots ("", A) and ("Lamp", B) give one insertion:
                // , "set": { "A": { id }, "Lamp": { "B": { id } } }.
                Insert(prefabEnd, $", \"set\": {{ {text} }}");
            }
            else
            {
                Insert(set.Open, set.Empty ? $" {text} " : $" {text},");
            }
        }

        /// <summary>Where the value is, when it is "" or null; none for any other value.</summary>
        private (int Start, int End)? EmptyValue(ref Utf8JsonReader reader)
        {
            // ValueSpan leaves out the quotes, so only "" has length zero; a string of spaces
            // counts as an id.
            var empty = reader.TokenType == JsonTokenType.Null || (reader.TokenType == JsonTokenType.String && reader.ValueSpan.Length == 0);
            if (!empty)
            {
                reader.Skip();
                return null;
            }

            // The span includes both quotes: "" at reader position 40 in a file with a three-byte
            // mark gives 43 to 45, and null gives 43 to 47.
            return (offset + (int)reader.TokenStartIndex, offset + (int)reader.BytesConsumed);
        }

        /// <summary>
        /// Counts as it hands out, so call it only for an id that goes into an edit. The text is
        /// put between quotes unescaped, so newId must return characters that JSON allows there as
        /// they are.
        /// </summary>
        private string NewId()
        {
            Filled++;
            return newId();
        }

        private void Insert(int at, string text) => Edits.Add(new Edit(at, at, text));

        private void Replace((int Start, int End) span) => Edits.Add(new Edit(span.Start, span.End, $"\"{NewId()}\""));
    }
}
