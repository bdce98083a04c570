using System.Text;
using System.Text.Json;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Game.Persistence;

/// <summary>
/// Gives every persistent component of a scene file whose id is empty, null or missing a new
/// id. Only those values change (a missing one is added after the component's "type"); every
/// other byte of the file, comments and layout included, stays as it was.
/// </summary>
public static class SceneIdFiller
{
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>The file with its empty ids filled by <paramref name="newId"/>; throws <see cref="JsonException"/> on malformed JSON.</summary>
    public static byte[] Fill(byte[] file, ComponentTypeRegistry types, Func<string> newId, out int filled)
    {
        var start = file.AsSpan().StartsWith(Bom) ? Bom.Length : 0;
        var walk = new Walk(types, newId, start);
        var reader = new Utf8JsonReader(file.AsSpan(start), Options);
        if (reader.Read())
        {
            walk.Value(ref reader, Role.Plain);
        }

        filled = walk.Edits.Count;
        return Apply(file, walk.Edits);
    }

    private static byte[] Apply(byte[] file, List<Edit> edits)
    {
        if (edits.Count == 0)
        {
            return file;
        }

        using var result = new MemoryStream(file.Length + (edits.Count * 48));
        var copied = 0;
        foreach (var edit in edits)
        {
            result.Write(file, copied, edit.Start - copied);
            result.Write(Encoding.UTF8.GetBytes(edit.Text));
            copied = edit.End;
        }

        result.Write(file, copied, file.Length - copied);
        return result.ToArray();
    }

    private enum Role
    {
        Plain,
        ComponentList,
        Component,
        Overrides,
    }

    /// <summary>Replaces the bytes from Start up to End (an insertion when they are equal).</summary>
    private readonly record struct Edit(int Start, int End, string Text);

    private sealed class Walk(ComponentTypeRegistry types, Func<string> newId, int offset)
    {
        public List<Edit> Edits { get; } = [];

        public void Value(ref Utf8JsonReader reader, Role role)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject when role == Role.Component:
                    Component(ref reader);
                    break;
                case JsonTokenType.StartObject when role == Role.Overrides:
                    Overrides(ref reader);
                    break;
                case JsonTokenType.StartObject:
                    while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                    {
                        var name = reader.GetString();
                        reader.Read();
                        Value(ref reader, name switch
                        {
                            "components" => Role.ComponentList,
                            "set" => Role.Overrides,
                            _ => Role.Plain,
                        });
                    }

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

            if (type is null || !types.TryGet(type, out var componentType) || PersistentIds.IdField(componentType) is null)
            {
                return;
            }

            if (!sawId)
            {
                Edits.Add(new Edit(typeEnd, typeEnd, $", \"{PersistentIds.FieldName}\": \"{newId()}\""));
            }
            else if (emptyId is { } span)
            {
                Replace(span);
            }
        }

        /// <summary>"set": {"ComponentType": {fields}} on a prefab instance: only an id present there and empty is filled.</summary>
        private void Overrides(ref Utf8JsonReader reader)
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var typeName = reader.GetString()!;
                reader.Read();
                var persistent = types.TryGet(typeName, out var componentType) && PersistentIds.IdField(componentType) is not null;
                if (reader.TokenType != JsonTokenType.StartObject || !persistent)
                {
                    reader.Skip();
                    continue;
                }

                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var isId = reader.ValueTextEquals(PersistentIds.FieldName);
                    reader.Read();
                    if (isId && EmptyValue(ref reader) is { } span)
                    {
                        Replace(span);
                    }
                    else
                    {
                        reader.Skip();
                    }
                }
            }
        }

        /// <summary>Where the value is, when it is "" or null; none for any other value.</summary>
        private (int Start, int End)? EmptyValue(ref Utf8JsonReader reader)
        {
            var empty = reader.TokenType == JsonTokenType.Null || (reader.TokenType == JsonTokenType.String && reader.ValueSpan.Length == 0);
            if (!empty)
            {
                reader.Skip();
                return null;
            }

            return (offset + (int)reader.TokenStartIndex, offset + (int)reader.BytesConsumed);
        }

        private void Replace((int Start, int End) span) => Edits.Add(new Edit(span.Start, span.End, $"\"{newId()}\""));
    }
}
