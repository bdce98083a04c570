using WhiskerFlats.Engine.Logging;

namespace WhiskerFlats.Game.Persistence;

/// <summary>
/// A hash dictionary stored as two parallel lists, "keys" and "values": the i-th key belongs
/// to the i-th value. The dictionary is the truth; the lists are filled just before a write
/// and read back just after a read.
/// </summary>
public sealed class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    public List<TKey> keys = [];

    public List<TValue> values = [];

    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var (key, value) in this)
        {
            keys.Add(key);
            values.Add(value);
        }
    }

    public void OnAfterDeserialize(Log log)
    {
        Clear();
        if (keys.Count != values.Count)
        {
            log.Error("Tried to deserialize a SerializableDictionary, but the amount of keys (" + keys.Count + ") does not match the number of values (" + values.Count + ") which indicates that something went wrong");
        }

        var pairs = Math.Min(keys.Count, values.Count);
        for (var i = 0; i < pairs; i++)
        {
            // A repeated key must not cost the rest of the record: the later pair wins.
            if (!TryAdd(keys[i], values[i]))
            {
                log.Warning("Tried to deserialize a SerializableDictionary, but the key " + keys[i] + " appears more than once; its last value is kept");
                this[keys[i]] = values[i];
            }
        }
    }
}
