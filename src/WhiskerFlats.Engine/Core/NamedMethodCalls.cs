using System.Collections.Concurrent;
using System.Reflection;

namespace WhiskerFlats.Engine.Core;

/// <summary>
/// Calls a method by name on the components of an object, as animation events and external
/// callbacks need. A receiver is an instance method of that name, declared on the component's
/// type or a base below <see cref="Component"/>, taking nothing or one string. Load checks ask
/// <see cref="HasReceiver"/>, which finds exactly what <see cref="Call"/> would call.
/// </summary>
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
            if (Receiver(c, method) is not { } m)
            {
                continue;
            }

            m.Invoke(c, m.GetParameters().Length == 0 ? null : [argument]);
            received = true;
        }

        return received;
    }

    /// <summary>Whether a call of the method on the object would reach at least one component.</summary>
    public bool HasReceiver(SceneObject target, string method)
    {
        for (var i = 0; i < target.ComponentCount; i++)
        {
            if (Receiver(target.GetComponentAt(i), method) is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static MethodInfo? Receiver(Component c, string method) =>
        c.IsAlive ? Methods.GetOrAdd((c.GetType(), method), static key => Find(key.Type, key.Method)) : null;

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                // A generic method cannot be called without its type arguments.
                if (m.Name != name || m.IsGenericMethodDefinition)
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
