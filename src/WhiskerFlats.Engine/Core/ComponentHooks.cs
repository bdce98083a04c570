/*
 * Reflects on a component type once and caches whether it overrides Update, which decides if
 * Lifecycle lists its instances for updates.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace WhiskerFlats.Engine.Core;

/// <summary>Which component types opt in to the per-frame update, by overriding it.</summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverrides = new();

    public static bool OverridesUpdate(Type type) => UpdateOverrides.GetOrAdd(type, static t =>
    {
        var method = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An Update declared with new is its own base definition, so it does not count.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    });
}
