using WhiskerFlats.Engine.Localization;

namespace WhiskerFlats.Game.Album;

/// <summary>
/// Gives each cat a name of its own from the names table ("cat-name.0", "cat-name.1", ... in every
/// language). A cat's first choice comes from its id, so adding a room keeps the names already given;
/// a name taken goes to the next free one. Only when every name is taken do names repeat.
/// </summary>
public static class CatNames
{
    public const string KeyPrefix = "cat-name.";

    public static int CountIn(LocalizationService localization)
    {
        ArgumentNullException.ThrowIfNull(localization);
        var count = 0;
        while (localization.HasKey(KeyPrefix + count))
        {
            count++;
        }

        return count;
    }

    /// <summary>The name key of each id, given in the order the ids come.</summary>
    public static Dictionary<string, string> Assign(IEnumerable<string> ids, int names)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var keys = new Dictionary<string, string>();
        if (names <= 0)
        {
            return keys;
        }

        var taken = new bool[names];
        var used = 0;
        foreach (var id in ids)
        {
            if (keys.ContainsKey(id))
            {
                continue;
            }

            var index = (int)(StableHash(id) % (uint)names);
            if (used < names)
            {
                while (taken[index])
                {
                    index = (index + 1) % names;
                }

                taken[index] = true;
                used++;
            }

            keys[id] = KeyPrefix + index;
        }

        return keys;
    }

    /// <summary>The same number in every run (a string's own hash changes between runs).</summary>
    private static uint StableHash(string id)
    {
        var hash = 2166136261u;
        foreach (var c in id)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return hash;
    }
}
