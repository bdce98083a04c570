/*
 * Maps field names to the FieldInfo a scene loader can set: Find and All share one cached
 * dictionary per type, which Collect fills on first use.
 */
using System.Collections.Concurrent;
using System.Reflection;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Content;

/// <summary>The fields a scene file may set on a type: public fields and those marked [SceneField].</summary>
public static class SceneFields
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> Cache = new();

    public static FieldInfo? Find(Type type, string name) =>
        Cache.GetOrAdd(type, Collect).TryGetValue(name, out var field) ? field : null;

    public static IReadOnlyCollection<FieldInfo> All(Type type) => Cache.GetOrAdd(type, Collect).Values;

    private static Dictionary<string, FieldInfo> Collect(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            // Each level is read on its own, as reflection on a derived type leaves out the
            // private fields of its bases.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var settable = (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute), true)) && !f.IsInitOnly && !f.IsLiteral;
                if (settable)
                {
                    // The walk starts at the most derived type, so its field wins over a base
                    // field of the same name.
                    fields.TryAdd(f.Name, f);
                }
            }
        }

        return fields;
    }
}
