using System.Collections.Concurrent;
using System.Reflection;

namespace WhiskerFlats.Engine.Core;

/// <summary>Calls a method by name on the components of an object, as external callbacks need.</summary>
public sealed class NamedMethodCalls
{
    private static readonly ConcurrentDictionary<(Type Type, string Method), MethodInfo?> Methods = new();

    /// <summary>True when at least one component had the method.</summary>
    public bool Call(SceneObject target, string method, string? argument)
    {
        var received = false;
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (!c.IsAlive)
            {
                continue;
            }

            var m = Methods.GetOrAdd((c.GetType(), method), static key => Find(key.Type, key.Method));
            if (m is null)
            {
                continue;
            }

            m.Invoke(c, m.GetParameters().Length == 0 ? null : [argument]);
            received = true;
        }

        return received;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name)
                {
                    continue;
                }

                var p = m.GetParameters();
                if (p.Length == 0 || (p.Length == 1 && p[0].ParameterType == typeof(string)))
                {
                    return m;
                }
            }
        }

        return null;
    }
}
