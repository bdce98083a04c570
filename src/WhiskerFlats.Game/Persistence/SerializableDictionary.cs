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

    public void OnAfterDeserialize(Log log) => OnAfterDeserialize(log, null);

    /// <summary>Rebuilds the dictionary; every pair it cannot take over is named in <paramref name="faults"/>.</summary>
    internal void OnAfterDeserialize(Log log, RecordFaults? faults)
    {
        Clear();
        if (keys.Count != values.Count)
        {
            log.Error("Tried to deserialize a SerializableDictionary, but the amount of keys (" + keys.Count + ") does not match the number of values (" + values.Count + ") which indicates that something went wrong");
            faults?.Add($"{keys.Count} keys but {values.Count} values");
        }

        var pairs = Math.Min(keys.Count, values.Count);
        for (var i = 0; i < pairs; i++)
        {
            if (keys[i] is null)
            {
                faults?.Add($"key {i} is null");
                continue;
            }

            // A repeated key must not cost the rest of the record: the later pair wins.
            if (!TryAdd(keys[i], values[i]))
            {
                log.Warning("Tried to deserialize a SerializableDictionary, but the key " + LogText.Cut(keys[i].ToString() ?? string.Empty) + " appears more than once; its last value is kept");
                faults?.Add($"key {i} repeats an earlier key");
                this[keys[i]] = values[i];
            }
        }
    }
}
