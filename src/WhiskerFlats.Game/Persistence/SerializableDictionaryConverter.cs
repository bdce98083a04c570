/*
 * Lets System.Text.Json store the game's dictionaries as paired lists and read damaged ones as far
 * as they go. The factory makes one typed Converter per key and value type and passes it the
 * shared log and fault list. Read collects the two lists, has the dictionary rebuild itself from
 * them, then drops float values that are not finite. Losses of single members or pairs go into the
 * fault list, while a value of the wrong shape throws.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using WhiskerFlats.Engine.Logging;

namespace WhiskerFlats.Game.Persistence;

/// <summary>
/// Writes every <see cref="SerializableDictionary{TKey, TValue}"/> as an object with exactly the
/// members "keys" and "values", and rebuilds the dictionary after reading them.
/// </summary>
internal sealed class SerializableDictionaryConverter(Log log, RecordFaults faults) : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(SerializableDictionary<,>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        // The generic arguments come in the order TKey, TValue, which the Converter declares in
        // the same order.
        var converterType = typeof(Converter<,>).MakeGenericType(typeToConvert.GetGenericArguments());
        return (JsonConverter)Activator.CreateInstance(converterType, log, faults)!;
    }

    private sealed class Converter<TKey, TValue>(Log log, RecordFaults faults) : JsonConverter<SerializableDictionary<TKey, TValue>>
        where TKey : notnull
    {
        // A stored null still gives an empty dictionary: the record never lacks one.
        public override bool HandleNull => true;

        public override SerializableDictionary<TKey, TValue> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var dictionary = new SerializableDictionary<TKey, TValue>();
            if (reader.TokenType == JsonTokenType.Null)
            {
                return dictionary;
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException($"A stored dictionary must be an object with \"keys\" and \"values\", not {reader.TokenType}.");
            }

            // Stops on the closing brace, where the serializer requires a converter to leave the
            // reader.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var member = reader.GetString();
                reader.Read();
                switch (member)
                {
                    case "keys":
                        // A null list becomes an empty one, so the rebuild can count both; pairing
                        // waits until the loop ends because the members may come in either order.
                        dictionary.keys = JsonSerializer.Deserialize<List<TKey>>(ref reader, options) ?? [];
                        break;
                    case "values":
                        dictionary.values = JsonSerializer.Deserialize<List<TValue>>(ref reader, options) ?? [];
                        break;
                    default:
                        faults.Add($"unknown member \"{LogText.Cut(member ?? string.Empty)}\"");
                        // Passes over the whole value, nested or not, so the next Read lands on a
                        // name or the closing brace.
                        reader.Skip();
                        break;
                }
            }

            dictionary.OnAfterDeserialize(log, faults);
            // Must follow the rebuild, since it looks at the dictionary's pairs and not at the
            // lists.
            DropNonFinite(dictionary);
            return dictionary;
        }

        // A value beyond the float range reads as infinity, which no later save could write.
        private void DropNonFinite(SerializableDictionary<TKey, TValue> dictionary)
        {
            // Only dictionaries whose value type is float itself are checked; floats inside other
            // value types are not looked at.
            if (typeof(TValue) != typeof(float))
            {
                return;
            }

            foreach (var (key, value) in dictionary)
            {
                if (value is float number && !float.IsFinite(number))
                {
                    faults.Add($"the value of {LogText.Cut(key.ToString() ?? string.Empty)} is beyond the float range");
                    // Removing while enumerating is allowed for Dictionary in modern .NET, though
                    // adding is not. The lists still hold the pair until the next write refills
                    // them.
                    dictionary.Remove(key);
                }
            }
        }

        public override void Write(Utf8JsonWriter writer, SerializableDictionary<TKey, TValue> value, JsonSerializerOptions options)
        {
            // Refills the lists from the dictionary first; without this, changes made since the
            // last read or write would be missing from the output.
            value.OnBeforeSerialize();
            writer.WriteStartObject();
            writer.WritePropertyName("keys");
            JsonSerializer.Serialize(writer, value.keys, options);
            writer.WritePropertyName("values");
            JsonSerializer.Serialize(writer, value.values, options);
            writer.WriteEndObject();
        }
    }
}
