/*
 * Builds a scene event from its JSON array by reflection, adding one listener per binding. TryRead
 * creates the event and hands each entry to TryBind, which finds the target object, then its
 * component, then a fitting method, and makes a delegate of the type the event expects. The first
 * binding that fails ends the read with its zero-based index in the error, and the partly filled
 * event is not returned. Target objects must already be in the context, with their components
 * attached, before bindings are read.
 */
using System.Reflection;
using System.Text.Json;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.SceneEvents;

namespace WhiskerFlats.Engine.Content;

/// <summary>
/// Turns the bindings of a scene event in a file into listeners: a method of a component on an
/// object of the same file, called with the event's value, a fixed argument, or nothing.
/// </summary>
internal sealed class EventBindingReader(ComponentTypeRegistry types, FieldValueReader values)
{
    public static bool IsEvent(Type type) =>
        type == typeof(SceneEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SceneEvent<>));

    /// <summary>Reads an event's bindings: each names a target object, one of its components and a public method.</summary>
    public bool TryRead(JsonElement json, Type type, LoadContext ctx, out object? value, out string error)
    {
        value = null;
        error = "expected an array of {\"target\": path, \"component\": type, \"method\": name, \"argument\": value}";
        if (json.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        // Null means a plain SceneEvent, whose listeners are Action; for SceneEvent<int> this is
        // int and listeners are Action<int>.
        var payload = type.IsGenericType ? type.GetGenericArguments()[0] : null;
        var sceneEvent = Activator.CreateInstance(type)!;
        var index = 0;
        foreach (var binding in json.EnumerateArray())
        {
            if (!TryBind(binding, payload, ctx, out var listener, out var bindError))
            {
                error = $"binding {index}: {bindError}";
                return false;
            }

            type.GetMethod("AddListener")!.Invoke(sceneEvent, [listener]);
            index++;
        }

        value = sceneEvent;
        error = string.Empty;
        return true;
    }

    private bool TryBind(JsonElement binding, Type? payload, LoadContext ctx, out Delegate? listener, out string error)
    {
        listener = null;
        if (binding.ValueKind != JsonValueKind.Object
            || !binding.TryGetProperty("target", out var targetJson) || targetJson.ValueKind != JsonValueKind.String
            || !binding.TryGetProperty("component", out var compJson) || compJson.ValueKind != JsonValueKind.String
            || !binding.TryGetProperty("method", out var methodJson) || methodJson.ValueKind != JsonValueKind.String)
        {
            error = "a binding needs \"target\", \"component\" and \"method\"";
            return false;
        }

        var targetPath = targetJson.GetString()!;
        if (!ctx.Objects.TryGetValue(targetPath, out var target))
        {
            error = $"dangling reference: no object '{targetPath}' in this file";
            return false;
        }

        if (!types.TryGet(compJson.GetString()!, out var compType))
        {
            error = $"unknown component type '{compJson.GetString()}'";
            return false;
        }

        Component? component = null;
        // Takes the first component that is of the named type or derives from it; later matches on
        // the same object are not reachable through a binding.
        for (var i = 0; i < target.ComponentCount && component is null; i++)
        {
            if (compType.IsInstanceOfType(target.GetComponentAt(i)))
            {
                component = target.GetComponentAt(i);
            }
        }

        if (component is null)
        {
            error = $"dangling reference: object '{targetPath}' has no {compType.Name} component";
            return false;
        }

        var hasArgument = binding.TryGetProperty("argument", out var argumentJson);
        var methodName = methodJson.GetString()!;
        // Overloads are tried in the order reflection returns them, and the first fit wins. For a
        // SceneEvent<int>, a binding without an argument can match M() or M(int); with an
        // argument, only a one-parameter method fits, and the event's own value is dropped.
        foreach (var m in compType.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != methodName || m.ReturnType != typeof(void))
            {
                continue;
            }

            var p = m.GetParameters();
            if (p.Length == 0 && !hasArgument)
            {
                listener = payload is null ? m.CreateDelegate<Action>(component) : MakeIgnoringPayload(payload, m.CreateDelegate<Action>(component));
            }
            else if (p.Length == 1 && hasArgument)
            {
                // An argument that can't be read as this parameter's type fails the binding at
                // once, without trying further overloads.
                if (!values.TryRead(argumentJson, p[0].ParameterType, ctx, out var arg, out var argError))
                {
                    error = $"argument of {compType.Name}.{methodName}: {argError}";
                    return false;
                }

                // The argument is read once, at load, and the same object is passed on every call.
                // Going through Invoke, an exception in the method arrives wrapped in
                // TargetInvocationException, unlike in the direct delegates.
                Action call = () => m.Invoke(component, [arg]);
                listener = payload is null ? call : MakeIgnoringPayload(payload, call);
            }
            else if (p.Length == 1 && !hasArgument && payload is not null && p[0].ParameterType == payload)
            {
                // The parameter type must equal the payload type exactly; a method taking a base
                // type of it doesn't match.
                listener = m.CreateDelegate(typeof(Action<>).MakeGenericType(payload), component);
            }

            if (listener is not null)
            {
                error = string.Empty;
                return true;
            }
        }

        error = $"{compType.Name} has no public method {methodName} that fits this binding";
        return false;
    }

    /// <summary>
    /// The payload type is known only at run time, so Ignore is closed over it by reflection; it is
    /// looked up by name as a private static method and must stay one.
    /// </summary>
    private static Delegate MakeIgnoringPayload(Type payload, Action call) =>
        (Delegate)typeof(EventBindingReader).GetMethod(nameof(Ignore), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(payload).Invoke(null, [call])!;

    private static Action<T> Ignore<T>(Action call) => _ => call();
}
