/*
 * Maps simple class names to component types, filled by scanning assemblies for concrete,
 * non-generic classes or by adding single types.
 */
using System.Reflection;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Content;

/// <summary>Component types by the names scene files use: the class name without its namespace.</summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public static ComponentTypeRegistry FromAssemblies(params Assembly[] assemblies)
    {
        var registry = new ComponentTypeRegistry();
        foreach (var assembly in assemblies)
        {
            registry.Add(assembly);
        }

        return registry;
    }

    public void Add(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition)
            {
                Add(type);
            }
        }
    }

    public void Add(Type type)
    {
        // Adding the same type again changes nothing, but two types of one name in different
        // namespaces throw, since a scene file's bare name couldn't tell them apart.
        if (_types.TryGetValue(type.Name, out var existing) && existing != type)
        {
            throw new InvalidOperationException($"Two component types share the name '{type.Name}': {existing.FullName} and {type.FullName}.");
        }

        _types[type.Name] = type;
    }

    /// <summary>
    /// Names match case-sensitively. On false, the type is null despite its non-nullable
    /// declaration.
    /// </summary>
    public bool TryGet(string name, out Type type) => _types.TryGetValue(name, out type!);
}
